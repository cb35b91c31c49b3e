using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Game.Autopilot;
using Powderline.Game.Core;
using Powderline.Game.Player.Characters;
using Powderline.Game.Player;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the rider: the player object with its body, the six rider templates of content/riders.json, the physics
/// of content/rider.json, the magnet power-up, the loose board and, when asked, the autopilot. The rider
/// and its board share a layer whose members never collide with each other.
/// </summary>
public static class PlayerInstaller
{
    /// <summary>The loose board's collider in the board's local units (the drawn board is 3 long at the rider scale).</summary>
    private static readonly Vector2 BoardColliderSize = new(3f, 0.4f);

    public static void Install(SceneContext context)
    {
        var settings = RiderSettings.Load(context.Content);
        var catalog = RiderCatalog.Load(context.Content);
        var experimental = context.Options.Controller == RiderController.Experimental
            ? ExperimentalRiderSettings.Load(context.Content)
            : null;
        Install(context.Scene, settings, catalog, experimental);
        if (context.Options.Autoplay && context.Options.Replay is null)
            InstallAutopilot(context.Scene, context.Options.AutopilotSkill);
    }

    /// <summary>
    /// Places the rider with already validated content; with <paramref name="experimental"/> settings it rides the
    /// force-based controller in place of the snowboard.
    /// </summary>
    public static Player.Player Install(Scene scene, RiderSettings settings, RiderCatalog catalog,
        ExperimentalRiderSettings? experimental = null)
    {
        int riderLayer = Layers.NameToLayer(settings.riderLayer);
        scene.Physics.LayerCollisions.IgnoreLayerCollision(riderLayer, riderLayer);
        // A rail is landed on by the probe below the falling rider, never by the solver: a rider flying into a rail
        // from the side or below passes it.
        foreach (var rail in settings.grindLayers)
            scene.Physics.LayerCollisions.IgnoreLayerCollision(riderLayer, Layers.NameToLayer(rail));
        // The rider moves at most about half its height in a physics step (30 units/s at 0.02 s), so discrete
        // contacts catch every touchdown; the swept ones would leave garbage behind in every airborne step.
        scene.Physics.ContinuousCollision = false;
        var scale = new Vector3(settings.characterScale);
        var hoverboard = CreateHoverboard(scene, riderLayer, scale, settings.hoverboardPreventCollisionThreshold);

        var riderObject = scene.CreateObject("Player");
        riderObject.Layer = riderLayer;
        riderObject.AddComponent<Rigidbody2D>(body =>
        {
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Constraints = RigidbodyConstraints2D.FreezeAll;
            body.UseFullKinematicContacts = true;
            // In flight physics moves the rider every 0.02 s; drawn, it slides between those steps.
            body.Interpolation = RigidbodyInterpolation2D.Interpolate;
        });
        // The magnet rides on the rider object itself, placed first so the rider finds it when it wakes.
        riderObject.AddComponent<Magnet>();
        var controller = experimental is null ? null : AddExperimentalController(riderObject, experimental, settings);
        var player = riderObject.AddComponent<Player.Player>(p =>
        {
            p.riderTemplates = new RiderTemplates(catalog);
            p.settings = settings;
            p.characterScale = scale;
            p.speedRange = settings.speedRange.ToRange();
            p.hoverboard = hoverboard;
            p.experimental = controller;
        });
        player.flyer = CreateFlyer(riderObject, settings);

        scene.InstallPorts(player);
        var camera = scene.FindFirst<CameraManager>();
        if (camera is not null)
            camera.playerTrans = player.Trans;
        // Compaction keeps the ground under the rider and under its thrown board.
        var terrain = scene.FindFirst<TerrainManager>();
        terrain?.KeepGroundUnder(player.Trans);
        terrain?.KeepGroundUnder(hoverboard.Transform);

        return player;
    }

    /// <summary>
    /// The force-based controller on the rider's object, with a circle as its collider (it rolls over the joins of
    /// the slope's edges where a box would catch on them). It waits disabled until a run starts.
    /// </summary>
    private static Player2 AddExperimentalController(GameObject riderObject, ExperimentalRiderSettings experimental,
        RiderSettings settings)
    {
        riderObject.AddComponent<CircleCollider2D>(circle =>
        {
            circle.Radius = experimental.colliderRadius;
            circle.Friction = experimental.friction;
        });
        int groundMask = Layers.GetMask(settings.terrainLayers);
        var controller = riderObject.AddComponent<Player2>(c => experimental.ApplyTo(c, groundMask));
        controller.Enabled = false;
        return controller;
    }

    /// <summary>The autopilot, which plays through the same touch events as a player.</summary>
    public static void InstallAutopilot(Scene scene, AutopilotSkill skill = AutopilotSkill.Expert)
    {
        var pilot = scene.CreateObject("Autopilot");
        // The pilot plays through input alone: a replay of its game, which has no pilot, is the same game.
        pilot.Fingerprinted = false;
        pilot.AddComponent<RideAutopilot>(p => p.skill = skill);
    }

    /// <summary>The wingsuit: a child of the rider with its own box (sized like the character's when it opens), off until flown.</summary>
    private static Flyer CreateFlyer(GameObject rider, RiderSettings settings)
    {
        var o = rider.Scene.CreateObject("Flyer");
        // Off before the controller is added: switched on, it would take the rider's body into a flight at once.
        o.SetActive(false);
        o.Tag = Core.Constant.TAG_PLAYER;
        o.Layer = rider.Layer;
        o.Transform.SetParent(rider.Transform, false);
        o.AddComponent<BoxCollider2D>();
        var flyer = o.AddComponent<Flyer>(f =>
        {
            settings.wingsuit.ApplyTo(f, settings);
            f.Enabled = false;
        });
        return flyer;
    }

    private static Hoverboard CreateHoverboard(Scene scene, int layer, Vector3 scale, float grace)
    {
        var o = scene.CreateObject("Hoverboard");
        o.Layer = layer;
        o.Transform.LocalScale = scale;
        o.AddComponent<Rigidbody2D>(body =>
        {
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Simulated = false;
        });
        o.AddComponent<BoxCollider2D>(box => box.Size = BoardColliderSize);
        o.AddComponent<SpriteRenderer>();
        return o.AddComponent<Hoverboard>(h => h.preventCollisionThreshold = grace);
    }
}
