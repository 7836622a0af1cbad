using System.Net.NetworkInformation;

namespace Paddock.Engine.Device;

/// <summary>The device's own view of whether a network is there.</summary>
public static class NetworkCheck
{
    /// <summary>
    /// True when some network interface other than loopback is up. Any failure to ask the system
    /// counts as no network. Asks the operating system each time, so call it at the moments that
    /// need it rather than every frame.
    /// </summary>
    public static bool HasNetwork()
    {
        try
        {
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up
                    && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
        }
        catch (Exception)
        {
            // The question is only ever "can we go online"; an error answers no.
        }

        return false;
    }
}
