using System.Globalization;
using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;

namespace Powderline.Desktop.Hosting;

/// <summary>The one line a headless run ends with: equal seeds and frame counts must give equal lines.</summary>
internal readonly record struct HeadlessSummary(int Frames, double GameTime, GameState State, ulong Hash)
{
    public static HeadlessSummary Of(Scene scene, int frames)
    {
        var state = GameManager.HasInstance ? GameManager.Instance!.currentState : GameState.None;
        return new HeadlessSummary(frames, scene.Time.Time, state, SceneFingerprint.Compute(scene));
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"frames={Frames} time={GameTime:F3} state={State} hash=0x{Hash:x16}");
}
