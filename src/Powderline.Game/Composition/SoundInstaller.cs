using System.Diagnostics;
using Powderline.Engine.Audio;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the sound manager with the clip table of content/sound.json, every clip synthesised now (or on worker
/// threads while the game starts, as <see cref="GameOptions.SoundsInBackground"/> asks), and the
/// particle manager with the effects of pool "Effects"; then connects the rider's feedback, the forest's leaves,
/// the items' effects, the run's music and the goals' chime to them.
/// </summary>
public static class SoundInstaller
{
    public static void Install(SceneContext context) =>
        Install(context.Scene, SoundContent.Load(context.Content), context.Options.SoundsInBackground);

    public static SoundManager Install(Scene scene, SoundContent content, bool inBackground = false)
    {
        var clips = inBackground ? null : MakeLoggedClips(content);
        var making = inBackground ? Task.Run(() => MakeClips(content)) : null;
        var sound = scene.CreateObject("SoundManager").AddComponent<SoundManager>(s =>
        {
            if (clips is not null)
                s.mClips = clips;
            else
                s.Receive(making!);
            s.musicVolume = content.musicVolume;
            s.sfxVolume = content.sfxVolume;
            s.loopVolume = content.loopVolume;
        });

        var effects = EffectsPool(scene);
        EffectTemplates.Register(effects);
        var particles = scene.CreateObject("ParticleManager").AddComponent<ParticleManager>();
        scene.InstallPorts(sound);
        scene.InstallPorts(particles);
        scene.Set<IRiderFeedback>(new RiderFeedback(sound, particles));
        return sound;
    }

    private static Sound[] MakeLoggedClips(SoundContent content)
    {
        var watch = Stopwatch.StartNew();
        var clips = MakeClips(content);
        Log.Info($"sound: {clips.Length} clips made in {watch.ElapsedMilliseconds} ms");
        return clips;
    }

    /// <summary>The table's lines in order, each clip made once however many lines name it.</summary>
    public static Sound[] MakeClips(SoundContent content)
    {
        var made = new Dictionary<string, AudioClip>();
        foreach (var entry in content.clips)
            made.TryAdd(entry.clip, null!);
        var names = made.Keys.ToArray();
        var results = new AudioClip[names.Length];
        // The clips do not depend on each other; the minute of music is the long one, the rest take a few ms.
        Parallel.For(0, names.Length, i => results[i] = ClipLibrary.Make(names[i]));
        for (int i = 0; i < names.Length; i++)
            made[names[i]] = results[i];
        var table = new Sound[content.clips.Length];
        for (int i = 0; i < table.Length; i++)
            table[i] = new Sound(content.clips[i].type, made[content.clips[i].clip]);
        return table;
    }

    private static Engine.Pooling.ObjectPool EffectsPool(Scene scene) =>
        scene.Pools.TryGet(Core.Constant.POOL_EFFECTS, out var pool) ? pool : scene.Pools.Create(Core.Constant.POOL_EFFECTS);
}
