namespace Velmora.Game.Online;

/// <summary>Keeps the online settings where the host reads them at the next start.</summary>
public interface IBackendSettingsStore
{
    /// <summary>Writes the settings; false, with the reason logged by the store, when they could not be kept.</summary>
    bool Save(BackendSettings settings);
}
