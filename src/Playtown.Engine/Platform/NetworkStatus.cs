namespace Playtown.Engine.Platform;

/// <summary>Whether the device can reach the network, as the host reports it; tests set it by hand.</summary>
public sealed class NetworkStatus
{
    public NetworkReachability Reachability { get; set; }

    public bool IsReachable => Reachability != NetworkReachability.None;

    /// <summary>The runtime's network status, made (unreachable) and registered on first use when the host set none.</summary>
    public static NetworkStatus Of(Runtime runtime)
    {
        var status = runtime.Service<NetworkStatus>();
        if (status is null)
        {
            status = new NetworkStatus();
            runtime.SetService(status);
        }

        return status;
    }
}
