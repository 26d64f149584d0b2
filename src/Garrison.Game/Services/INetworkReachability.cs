/// <summary>Whether the device has any internet connection now; the ad events report it with every step.</summary>
public interface INetworkReachability
{
    bool IsConnected { get; }
}
