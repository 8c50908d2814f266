/// <summary>The scene status: what the game shows and does.</summary>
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
