using System.Net.NetworkInformation;

namespace Garrison.App.Hosting;

/// <summary>Asks the operating system whether any network interface is up; a system that cannot tell counts as offline.</summary>
internal sealed class ConnectivityProbe : INetworkReachability
{
    public bool IsConnected
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
