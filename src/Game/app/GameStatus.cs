/// <summary>Which scene the player is in. A status has exactly one bit; masks combine them.</summary>
[Flags]
public enum GameStatus
{
    Build = 1,
    Watch = 2,
    Fighting = 4,
    WaitFighting = 8,
    Login = 16,
    WaitLab = 32,
    ReLogin = 64,
}
