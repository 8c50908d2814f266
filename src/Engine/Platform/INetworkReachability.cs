using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>Whether the device has a usable network.</summary>
public interface INetworkReachability
{
    /// <summary>True when a network interface is up.</summary>
    bool IsReachable { get; }
}

/// <summary>Asks the operating system.</summary>
public sealed class SystemReachability : INetworkReachability
{
    /// <inheritdoc/>
    public bool IsReachable => NetworkInterface.GetIsNetworkAvailable();
}

/// <summary>A settable answer (headless hosts, tests, the settings override).</summary>
public sealed class FixedReachability(bool reachable = true) : INetworkReachability
{
    /// <inheritdoc/>
    public bool IsReachable { get; set; } = reachable;
}
