/*
 * Gathers text lines about each network interface and adds them to the on-screen log when the
 * scene starts. Describe builds the list and Start forwards it. Most property groups go through
 * Try, so a value the platform can't give costs only its own lines.
 */
using System.Net.NetworkInformation;

namespace Tibo.Game;

/// <summary>
/// Writes the device's network interfaces to the on-screen log at the start of a scene that carries it. What the
/// operating system cannot give (anycast addresses on Linux, for one) is left out, never an error.
/// </summary>
public class networkInfo : Behaviour
{
    protected override void Start()
    {
        foreach (var line in Describe()) OnScreenLog.Add(line);
    }

    public static List<string> Describe()
    {
        // Both arguments are literal words, so the heading reads host.domain and not the device's
        // own names.
        var lines = new List<string> { string.Format("Interface information for {0}.{1}     ", "host", "domain") };
        NetworkInterface[] all;
        // If the interfaces can't be listed, the caller still gets a list holding just the
        // heading.
        try { all = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { return lines; }
        foreach (var nic in all)
        {
            lines.Add(nic.Description);
            // Underlines the description at equal length: "eth0" gets four signs.
            lines.Add(new string('=', nic.Description.Length));
            Try(lines, () => new[] { "  Interface type .......................... : " + nic.NetworkInterfaceType });
            Try(lines, () =>
            {
                var p = nic.GetIPProperties();
                var l = new List<string>();
                foreach (var d in p.DnsAddresses) l.Add("\tDNS: " + d);
                return l;
            });
            // Only Windows lists anycast addresses; elsewhere the call throws.
            if (OperatingSystem.IsWindows())
            {
                // Has its own catch because it does not go through Try; the Windows check above
                // matches the platform attribute on Anycast.
                try { lines.AddRange(Anycast(nic).ToList()); }
                catch (NetworkInformationException) { }
            }
            Try(lines, () => nic.GetIPProperties().MulticastAddresses.Select(a => "  IP Address (multicast)................... : " + a.Address));
            Try(lines, () => nic.GetIPProperties().UnicastAddresses.Select(a => "  IP Address (unicast)..................... : " + a.Address));
            Try(lines, () => new[] { "  Physical Address ........................ : " + nic.GetPhysicalAddress() });
            Try(lines, () => new[] { "  Is receive only.......................... : " + (nic.IsReceiveOnly ? "True" : "False") });
            Try(lines, () => new[] { "  Multicast................................ : " + (nic.SupportsMulticast ? "True" : "False") });
        }
        return lines;
    }

    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    static IEnumerable<string> Anycast(NetworkInterface nic)
        => nic.GetIPProperties().AnycastAddresses.Select(a => "  IP Address (anycast)..................... : " + a.Address);

    /// <summary>
    /// Runs one group and appends its lines. ToList finishes the lazy query first, so a failure
    /// halfway adds nothing instead of part of a group. Exceptions outside the three listed kinds
    /// still reach the caller.
    /// </summary>
    static void Try(List<string> lines, Func<IEnumerable<string>> part)
    {
        try { lines.AddRange(part().ToList()); }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException or NotImplementedException) { }
    }
}
