using System.Security.Cryptography;
using System.Text.Json;
using Velmora.Backend.Core;
using Velmora.Backend.Core.Storage;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Desktop.Online;

/// <summary>
/// Gives the game its backend client: to the server named in "online.json" of the data folder, or, with none named,
/// to a backend that runs inside the game on a file of the data folder.
/// </summary>
public static class OnlineSetup
{
    public const string SettingsFile = "online.json";

    public static BackendSettings ReadSettings(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, SettingsFile);
        if (!File.Exists(path))
        {
            return new BackendSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<BackendSettings>(File.ReadAllText(path)) ?? new BackendSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The online settings in {SettingsFile} could not be read ({e.Message}); the game's own backend is used.");
            return new BackendSettings();
        }
    }

    /// <summary>Writes the settings back to the data folder's file, as a changed display name asks.</summary>
    public static bool WriteSettings(string dataFolder, BackendSettings settings, Log log)
    {
        var path = Path.Combine(dataFolder, SettingsFile);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // Written beside and moved over, so a failed write never leaves half a file.
            File.WriteAllText(path + ".new", JsonSerializer.Serialize(settings, WriteOptions));
            File.Move(path + ".new", path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The online settings could not be written to {SettingsFile} ({e.Message}).");
            return false;
        }
    }

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>Installs the client; returns the embedded store to dispose at exit, or null for a server.</summary>
    public static BackendStore? Install(Runtime runtime, PlayerData? player)
    {
        var settings = ReadSettings(runtime.DataFolder, runtime.Log);
        PlatformServices.Of(runtime).Set(settings);
        PlatformServices.Of(runtime).Set<IBackendSettingsStore>(new FileSettingsStore(runtime));
        IBackendTransport transport;
        BackendStore? store = null;
        if (Uri.TryCreate(settings.ServerAddress, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
        {
            transport = new HttpBackendTransport(new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) });
            runtime.Log.Info("Online: the backend server at " + address.GetLeftPart(UriPartial.Authority));
        }
        else
        {
            if (settings.ServerAddress.Length > 0)
            {
                runtime.Log.Warning($"Online: the server address '{settings.ServerAddress}' is not an http address; the game's own backend is used.");
            }
            try
            {
                store = new SqliteBackendStore(Path.Combine(runtime.DataFolder, "Backend", "velmora-backend.db"));
                store.CreateSchemaAsync().GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                runtime.Log.Warning("Online: the game's own backend could not open its file (" + e.Message + "); the leaderboard stays empty.");
                return null;
            }
            transport = new EmbeddedBackendTransport(new GameBackend(store, new BackendOptions { TitleId = settings.TitleId }, TimeProvider.System));
        }
        PlatformServices.Of(runtime).Set(new BackendClient(transport, runtime.MainThread, () => AccountId(player)));
        if (transport is IGhostTransport ghosts)
        {
            PlatformServices.Of(runtime).Set(new GhostClient(ghosts, runtime.MainThread));
        }

        return store;
    }

    private sealed class FileSettingsStore(Runtime runtime) : IBackendSettingsStore
    {
        public bool Save(BackendSettings settings) => WriteSettings(runtime.DataFolder, settings, runtime.Log);
    }

    // The platform account of a desktop: an id made once and kept with the player's save.
    private static string AccountId(PlayerData? player)
    {
        if (player?.playerId is not { } id)
        {
            return "desktop-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        }
        if (string.IsNullOrEmpty(id.Value))
        {
            id.Value = "desktop-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        }
        return id.Value;
    }
}
