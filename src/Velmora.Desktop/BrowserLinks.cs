using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Services;

namespace Velmora.Desktop;

/// <summary>
/// Opens outbound links in the desktop's browser through xdg-open. The address goes to the process as one argument,
/// never through a shell, and only absolute http and https addresses are passed on.
/// </summary>
public sealed class BrowserLinks : ILinkOpener
{
    private readonly Log log;
    private readonly Func<ProcessStartInfo, Process?> start;

    public BrowserLinks(Log log, Func<ProcessStartInfo, Process?>? start = null)
    {
        this.log = log;
        this.start = start ?? Process.Start;
    }

    public void Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning("Not a web address, not opened: " + address);
            return;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using Process? process = start(info);
            if (process is null)
            {
                log.Warning("No browser opened " + uri.AbsoluteUri);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning("No browser to open " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
