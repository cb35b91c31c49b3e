/*
 * Supplies the shared fixtures for the progress tests. ProgressScene puts Profile, PlayerStats and
 * GoalManager into one scene over a given store, and CountingStore records what each flush made
 * lasting. The constructor prepares scores and counters and then loads the profile, so stored
 * values must be in place beforehand; Frame then advances the scene by one step.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

/// <summary>A small scene with the three progress managers over a store the test controls.</summary>
internal sealed class ProgressScene
{
    /// <summary>
    /// Without a store the scene gets an empty one and behaves as a first launch; without levels
    /// the goal list is empty. Pass loadProfile: false to call Profile.Load yourself.
    /// </summary>
    public ProgressScene(ISettingsStore? store = null, List<Goal>? levels = null, bool loadProfile = true)
    {
        Store = store ?? new CountingStore();
        Scene = new Scene { Settings = Store };
        NullPorts.DeclareIn(Scene);
        Profile = Scene.CreateObject("Profile").AddComponent<Profile>();
        Stats = Scene.CreateObject("PlayerStats").AddComponent<PlayerStats>(s => s.InitScore());
        Goals = Scene.CreateObject("GoalManager").AddComponent<GoalManager>(g =>
        {
            g.InitProps();
            g.listGoals = levels ?? new List<Goal>();
        });
        if (loadProfile)
            Profile.Load();
    }

    public ISettingsStore Store { get; }

    public Scene Scene { get; }

    public Profile Profile { get; }

    public PlayerStats Stats { get; }

    public GoalManager Goals { get; }

    public void Frame() => HeadlessHost.Of(Scene).Step();

    /// <summary>
    /// Call this when a test needs a distance from the rider; it installs the fake as the scene's
    /// rider port.
    /// </summary>
    public FakeRider AddRider()
    {
        var rider = Scene.CreateObject("Rider").AddComponent<FakeRider>();
        Scene.InstallPorts(rider);
        return rider;
    }

    /// <summary>A level of three conditions, each "counter mode threshold".</summary>
    public static Goal Level(int number, params (PropertyType Prop, ActivationMode Mode, int Value)[] conditions)
    {
        var goal = new Goal { level = number };
        for (int i = 0; i < conditions.Length; i++)
        {
            // Fills slots the new Goal already has, so passing more conditions than slots throws.
            // The extra comparison keeps its defaults.
            goal.conditions[i] = new Condition
            {
                desc = $"{conditions[i].Prop} {conditions[i].Mode} {conditions[i].Value}",
                majorProp = conditions[i].Prop,
                majorActivationMode = conditions[i].Mode,
                majorActivationValue = conditions[i].Value,
            };
        }

        return goal;
    }

    /// <summary>A stand-in for the rider: the test sets the distance it reports.</summary>
    public sealed class FakeRider : Component, IRunRider
    {
        public float CurrentDistance { get; set; }

        public void Play()
        {
        }

        public void Revive()
        {
        }

        public void ResetPosition()
        {
        }
    }
}

/// <summary>A memory store that counts its flushes and keeps a copy of what each flush made lasting.</summary>
internal sealed class CountingStore : MemorySettingsStore
{
    public int Flushes { get; private set; }

    public Dictionary<string, SettingValue> Flushed { get; private set; } = new();

    public override void Save()
    {
        Flushes++;
        // A copy, so values set after this flush do not show up in Flushed until the next one.
        Flushed = new Dictionary<string, SettingValue>(Values);
    }

    /// <summary>
    /// Returns 0 for a missing key and for other kinds too; look in Flushed itself where that
    /// differs from a stored 0.
    /// </summary>
    public int FlushedInt(string key) => Flushed.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : 0;
}
