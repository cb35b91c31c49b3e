using Powderline.Engine.Content;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Screens;

namespace Powderline.Game.Composition;

/// <summary>
/// The composition root: builds the one game scene (every manager, camera, pool and template) from the authored
/// content. An invalid content file stops the build with a <see cref="ContentException"/>.
/// </summary>
public static class GameSceneBuilder
{
    public static Scene Build(GameOptions options)
    {
        SortingLayers.Define(Constant.SORTING_LAYER_BACKGROUND, Constant.SORTING_LAYER_MIDGROUND, Constant.SORTING_LAYER_FOREGROUND);
        var content = new ContentLoader(options.ContentFolder);
        var scene = new Scene { Settings = options.Settings, Name = "game scene" };
        // Every port starts as a null object; the installers below put in the parts built so far.
        NullPorts.DeclareIn(scene);
        scene.Set(options.Clock);
        var context = new SceneContext(scene, content, options);
        CoreInstaller.Install(context);
        ProgressInstaller.Install(context);
        TerrainInstaller.Install(context);
        PlayerInstaller.Install(context);
        GhostInstaller.Install(context);
        ItemsInstaller.Install(context);
        SoundInstaller.Install(context);
        ScarfInstaller.Install(scene);
        WorldInstaller.Install(context);
        var screens = ScreensInstaller.Install(scene, MenuContent.Load(context.Content));
        ScreensInstaller.InstallPhotoMode(screens, options.Replay is null ? options.DataFolder : null);
        // The settings screen, the rating prompt, the feedback mail and the promotion open their addresses through the
        // host's opener, and say so on screen, with the address to copy, when it cannot open one.
        scene.InstallPorts(options.Clipboard);
        scene.InstallPorts(ScreensInstaller.InstallLinkOpener(scene, options.AddressOpener));
        ServicesInstaller.Install(context);
        LeaderboardInstaller.Install(context);
        AchievementsInstaller.Install(context);
        ReplaysInstaller.Install(context);
        return scene;
    }
}
