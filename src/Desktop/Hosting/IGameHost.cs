namespace Desktop.Hosting;

/// <summary>Runs the game's frames on one kind of backend until it quits; returns the process exit code.</summary>
public interface IGameHost
{
    int Run();
}
