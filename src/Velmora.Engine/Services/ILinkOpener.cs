namespace Velmora.Engine.Services;

/// <summary>Opens an outbound web link in whatever the platform uses for them.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address; a failure is the opener's to log, never the caller's to handle.</summary>
    void Open(string address);
}
