using Velmora.Engine.Services;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    private ILinkOpener? links;

    /// <summary>Opens outbound web links; until the host installs one, each request is a log line.</summary>
    public ILinkOpener Links
    {
        get => links ??= new UnopenedLinks(Log);
        set => links = value;
    }

    private sealed class UnopenedLinks : ILinkOpener
    {
        private readonly Log log;

        public UnopenedLinks(Log log) => this.log = log;

        public void Open(string address) => log.Warning("No browser to open " + address);
    }
}
