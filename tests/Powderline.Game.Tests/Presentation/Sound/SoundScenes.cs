using Powderline.Engine.Content;
using Powderline.Engine.Core;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Terrain;
using Powderline.Game.Tests.Player;

namespace Powderline.Game.Tests.Presentation.Sound;

/// <summary>The ride scene with the shipped sound table and the effects installed, as the game has them.</summary>
internal static class SoundScenes
{
    public static readonly SoundContent Shipped = SoundContent.Load(new ContentLoader(ContentFolder.Locate()));

    public static Scene Build(KeypointContent[] slope) =>
        RideScenes.Build(slope, beforeStart: scene => SoundInstaller.Install(scene, Shipped));

    public static SoundManager Sounds => SoundManager.Instance!;

    /// <summary>Whether the clip of <paramref name="type"/> started on the scene's mixer at or after real time <paramref name="since"/>.</summary>
    public static bool Played(Scene scene, SoundType type, double since = 0) =>
        scene.Audio.WasPlayed(Sounds.GetSoundByType(type)!, since);
}
