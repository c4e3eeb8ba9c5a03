using Velmora.Engine.Core;

namespace Velmora.Content;

/// <summary>Installs the game's content into a runtime: data assets, object templates and scenes.</summary>
public static class GameContent
{
    /// <summary>The folder of the shipped data assets, beside the game's binaries.</summary>
    public static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The scene the game opens on when the command line names none: the boot scene, which picks tutorial or menu.</summary>
    public const string StartScene = Scenes.BootScene.Name;

    /// <summary>Loads the data assets and registers every scene in build order.</summary>
    public static void Install(Runtime runtime, ContentOptions? options = null, string? assetFolder = null)
    {
        options ??= new ContentOptions();
        // The sounds start synthesising now, on workers, while the assets load and scenes register; without sound
        // nothing reads them, so nothing is made.
        if (options.Sound)
        {
            Audio.SoundBank.Shared.Prepare();
        }
        runtime.Assets.RegisterTypes(typeof(Velmora.Game.State.FloatVariable).Assembly);
        runtime.Assets.RegisterTypes(typeof(Velmora.Engine.Rendering.Material).Assembly);
        runtime.Assets.LoadFolder(assetFolder ?? AssetFolder);
        Garage.GarageCars.Install(runtime);
        Scenes.BootScene.Register(runtime);
        Scenes.RaceScenes.Register(runtime, options);
        Scenes.MenuScenes.Register(runtime);
        Scenes.LeaderboardScene.Register(runtime);
        Scenes.MapScene.Register(runtime);
        Scenes.AchievementsScene.Register(runtime);
        LocalServices.Install(runtime);
        Scenes.GarageScene.Register(runtime);
    }
}
