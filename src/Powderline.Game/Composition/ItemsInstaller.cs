/*
 * Turns item settings and drawn art into pool templates, each a builder callback that assembles
 * one object from shared sprites and sizes. Install loads the settings, finds or creates the
 * pools, has RegisterTemplates fill and prewarm the item pool, then adds the manager and tunes the
 * rider's magnet. The Register methods differ in tag, collider and behaviour, and share
 * AddTrigger, AddPieces and AddSprite for the common parts. The rider has to be in the scene
 * beforehand, because the magnet is looked up there.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Items;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the item manager and the templates of pool "Items" it spawns (every pickup and obstacle kind, each with its
/// art, trigger and behaviour; a shattering obstacle with its pieces), applies content/items.json to the pickups and
/// to the rider's magnet, and builds spare copies so play does not have to.
/// </summary>
public static class ItemsInstaller
{
    /// <summary>Drawn in front of the slope and behind the front scenery and the rider.</summary>
    public const int ItemOrder = 5;

    /// <summary>
    /// Spare copies built per template. RockCopies serves the flame as well as the kinds
    /// ItemManager.IsRock accepts, and ObstacleCopies serves the other obstacle kinds, the ramp
    /// included.
    /// </summary>
    private const int CoinCopies = 96;
    private const int PickupCopies = 6;
    private const int RockCopies = 10;
    private const int ObstacleCopies = 4;
    /// <summary>
    /// Must stay at least 2, since AddPieces divides by one less than this. It should also not be a
    /// multiple of 3, or the stepped heights there repeat: with 6 pieces only two different heights
    /// would come out.
    /// </summary>
    private const int PiecesPerObstacle = 5;

    public static void Install(SceneContext context) =>
        Install(context.Scene, context.Content.Load(ItemSettings.FileName, GameContentJson.Default.ItemSettings));

    public static ItemManager Install(Scene scene, ItemSettings settings)
    {
        // An existing pool is reused, so templates registered in it by other code stay beside the
        // ones added here.
        var pool = scene.Pools.TryGet(Constant.POOL_ITEMS, out var items) ? items : scene.Pools.Create(Constant.POOL_ITEMS);
        // The effects pool is only made to exist here; no template is put in it.
        if (!scene.Pools.TryGet(Constant.POOL_EFFECTS, out _))
            scene.Pools.Create(Constant.POOL_EFFECTS);
        RegisterTemplates(pool, settings);

        var manager = scene.CreateObject("ItemManager").AddComponent<ItemManager>();
        scene.InstallPorts(manager);
        // The magnet sits on the rider object, so PlayerInstaller has to run before this. Without
        // a rider the block is skipped silently and the magnet settings go unused.
        if (scene.FindFirst<Player.Magnet>() is { } magnet)
        {
            magnet.timeBase = settings.magnetTimeBase;
            magnet.timeIncreasePerLevel = settings.magnetTimeIncreasePerLevel;
            magnet.attractDistance = settings.attractDistance;
        }

        return manager;
    }

    private static void RegisterTemplates(ObjectPool pool, ItemSettings settings)
    {
        // The layer and the World material are resolved once and captured by the builders. That
        // one material serves the pickups, obstacles, ramp and pieces; only the flame's glow and
        // fire use others.
        int gameLayer = Layers.NameToLayer(Constant.LAYER_GAME);
        var material = new Material(Shading.World);
        RegisterPickup(pool, Item.Type.Coin, ItemArt.Coin(), 0.4f, settings, settings.coinSpinRate, material, gameLayer);
        // The big coin turns at 60% of the coin's rate, so a setting of 100 gives it 60. The
        // magnet below gets a rate of 0.
        RegisterPickup(pool, Item.Type.BigCoin, ItemArt.BigCoin(), 0.65f, settings, settings.coinSpinRate * 0.6f, material, gameLayer);
        RegisterPickup(pool, Item.Type.Magnet, ItemArt.Magnet(), 0.55f, settings, 0f, material, gameLayer);

        // Piece sprites are made once per substance and shared: wood serves the trees, the cactus
        // and the camp, rock the stones, and snow the wall.
        var rockPieces = ItemArt.Pieces("Rock", ItemArt.RockPieceColor, 0.4f);
        var woodPieces = ItemArt.Pieces("Wood", ItemArt.WoodPieceColor, 0.4f);
        var snowPieces = ItemArt.Pieces("Snow", ItemArt.SnowPieceColor, 0.35f);
        var flamePieces = ItemArt.Pieces("Ember", ItemArt.FlamePieceColor, 0.2f);
        RegisterObstacle(pool, Obstacle.Type.Tree1, ItemArt.Tree1(), new Vector2(0.8f, 1.5f), woodPieces, material, gameLayer);
        RegisterObstacle(pool, Obstacle.Type.Tree2, ItemArt.Tree2(), new Vector2(0.8f, 1.4f), woodPieces, material, gameLayer);
        RegisterObstacle(pool, Obstacle.Type.Rock1, ItemArt.Rock1(), new Vector2(0.9f, 0.55f), rockPieces, material, gameLayer);
        RegisterObstacle(pool, Obstacle.Type.Rock2, ItemArt.Rock2(), new Vector2(1.15f, 0.7f), rockPieces, material, gameLayer);
        RegisterObstacle(pool, Obstacle.Type.Cactus, ItemArt.Cactus(), new Vector2(0.7f, 1.3f), woodPieces, material, gameLayer);
        RegisterObstacle(pool, Obstacle.Type.Wall, ItemArt.Wall(), new Vector2(0.65f, 1.15f), snowPieces, material, gameLayer);
        RegisterObstacle(pool, Obstacle.Type.Camp, ItemArt.Camp(), new Vector2(1.3f, 0.9f), woodPieces, material, gameLayer);
        RegisterObstacle(pool, Obstacle.Type.BigStone, ItemArt.BigStone(), new Vector2(1.7f, 1.05f), rockPieces, material, gameLayer);
        RegisterObstacle(pool, Obstacle.Type.SymbolStone, ItemArt.SymbolStone(), new Vector2(0.55f, 1.35f), rockPieces, material, gameLayer);
        RegisterFlame(pool, flamePieces, material, gameLayer);
        RegisterRamp(pool, material, gameLayer);

        // Prewarming comes after all registrations, because it asks for templates by name.
        pool.Prewarm(Item.TemplateNames[(int)Item.Type.Coin], CoinCopies);
        pool.Prewarm(Item.TemplateNames[(int)Item.Type.BigCoin], PickupCopies);
        pool.Prewarm(Item.TemplateNames[(int)Item.Type.Magnet], PickupCopies);
        // Walks the whole enum, so a new Obstacle.Type also needs an entry in
        // Obstacle.TemplateNames at its index and a registration above.
        foreach (var type in Enum.GetValues<Obstacle.Type>())
        {
            bool common = ItemManager.IsRock(type) || type == Obstacle.Type.Flame;
            pool.Prewarm(Obstacle.TemplateNames[(int)type], common ? RockCopies : ObstacleCopies);
        }
    }

    private static void RegisterPickup(ObjectPool pool, Item.Type type, Sprite sprite, float radius, ItemSettings settings, float spin,
        Material material, int layer)
    {
        pool.Register(new Template(Item.TemplateNames[(int)type], o =>
        {
            o.Tag = Constant.TAG_ITEM;
            o.Layer = layer;
            // The picture spins on a child: squeezing the object itself would reshape its trigger every frame.
            var picture = o.Scene.CreateObject("Picture", default, o);
            AddSprite(picture, sprite, material);
            o.AddComponent<CircleCollider2D>(c =>
            {
                c.Radius = radius;
                c.IsTrigger = true;
            });
            o.AddComponent<Item>(i =>
            {
                i.type = type;
                i.magnetAcceleration = settings.magnetAcceleration;
                i.spinRate = spin;
                // The behaviour gets the child's transform, so the spin acts on the picture while
                // the circle on the parent keeps its shape.
                i.picture = picture.Transform;
            });
        }));
    }

    private static void RegisterObstacle(ObjectPool pool, Obstacle.Type type, Sprite sprite, Vector2 trigger, Sprite[] pieces,
        Material material, int layer)
    {
        pool.Register(new Template(Obstacle.TemplateNames[(int)type], o =>
        {
            o.Tag = Constant.TAG_OBSTACLE;
            o.Layer = layer;
            AddSprite(o, sprite, material);
            AddTrigger(o, trigger);
            var shattered = AddPieces(o, pieces, trigger, material);
            o.AddComponent<Obstacle>(b =>
            {
                b.type = type;
                b.particleBreak = shattered;
                // Both values come from the trigger size, which keeps them in step with the
                // collider: a trigger of 0.8 by 1.5 gives a standHeight of 1.5 and a halfWidth of
                // 0.4.
                b.standHeight = trigger.Y;
                b.halfWidth = trigger.X * 0.5f;
            });
        }));
    }

    /// <summary>A flame: its visible part (glow, fire, flicker) is a child, hidden when it is put out.</summary>
    private static void RegisterFlame(ObjectPool pool, Sprite[] pieces, Material material, int layer)
    {
        var glow = ItemArt.FlameGlow();
        var fire = ItemArt.Flame();
        var trigger = new Vector2(0.5f, 0.8f);
        pool.Register(new Template(Obstacle.TemplateNames[(int)Obstacle.Type.Flame], o =>
        {
            o.Tag = Constant.TAG_OBSTACLE;
            o.Layer = layer;
            AddTrigger(o, trigger);
            // Trigger and pieces hang on the flame's root, not under this child, so hiding the
            // fire leaves them as they are.
            var visible = o.Scene.CreateObject("Fire", default, o);
            var glowObject = o.Scene.CreateObject("Glow", default, visible);
            // One order below the fire, so the glow is drawn behind it.
            AddSprite(glowObject, glow, new Material(Shading.Unlit), ItemOrder - 1);
            var fireObject = o.Scene.CreateObject("Flame", default, visible);
            AddSprite(fireObject, fire, new Material(Shading.Unlit));
            fireObject.AddComponent<Flicker>();
            var shattered = AddPieces(o, pieces, trigger, material);
            o.AddComponent<Obstacle>(b =>
            {
                b.type = Obstacle.Type.Flame;
                b.thisObj = visible;
                b.particleBreak = shattered;
                b.standHeight = trigger.Y;
                b.halfWidth = trigger.X * 0.5f;
            });
        }));
    }

    /// <summary>A ramp is ridden: its riding surface is a solid edge tagged "Ramp" that the board's ground probe finds.</summary>
    private static void RegisterRamp(ObjectPool pool, Material material, int layer)
    {
        var sprite = ItemArt.Ramp();
        pool.Register(new Template(Obstacle.TemplateNames[(int)Obstacle.Type.Ramp], o =>
        {
            o.Tag = Constant.TAG_RAMP;
            o.Layer = layer;
            AddSprite(o, sprite, material);
            // Not marked as a trigger, unlike the other items' colliders. The ramp also gets no
            // pieces, so its particleBreak stays unset.
            o.AddComponent<EdgeCollider2D>(e => e.SetPoints(ItemArt.RampProfile));
            o.AddComponent<Obstacle>(b =>
            {
                b.type = Obstacle.Type.Ramp;
                b.standHeight = ItemArt.RampHeight;
                b.halfWidth = ItemArt.RampLength * 0.5f;
            });
        }));
    }

    private static void AddTrigger(GameObject o, Vector2 size)
    {
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = size;
            // Raises the box by half its height so that it stands on the object's origin: a height
            // of 1.5 gives an offset of 0.75 and a span from 0 to 1.5.
            c.Offset = new Vector2(0f, size.Y * 0.5f);
            c.IsTrigger = true;
        });
    }

    /// <summary>The shattered version: an inactive child whose children are the pieces, spread over the obstacle's body.</summary>
    private static ParticleBreak AddPieces(GameObject o, Sprite[] pieces, Vector2 body, Material material)
    {
        var shattered = o.Scene.CreateObject("Pieces", default, o);
        // Switched off before the pieces get their dynamic bodies, so they do not start falling
        // while the obstacle is whole.
        shattered.SetActive(false);
        for (int i = 0; i < PiecesPerObstacle; i++)
        {
            float t = i / (float)(PiecesPerObstacle - 1);
            // Spreads the pieces evenly across 80% of the body's width and staggers their heights.
            // With 5 pieces, (i * 3) % 5 runs 0, 3, 1, 4, 2, giving 0.25, 0.55, 0.35, 0.65 and
            // 0.45 of the height, so neighbours never form a straight slope. For a body 0.8 wide,
            // x runs from -0.32 to 0.32.
            var at = new Vector3((t - 0.5f) * body.X * 0.8f, body.Y * (0.25f + 0.5f * ((i * 3) % PiecesPerObstacle) / PiecesPerObstacle), 0f);
            var piece = o.Scene.CreateObject("Piece", at, shattered);
            // The spread is measured from the obstacle, so it is written as a local position and
            // holds wherever the obstacle is placed.
            piece.Transform.LocalPosition = at;
            // Sprites repeat when there are fewer than pieces; the array must not be empty, as the
            // remainder would then divide by zero. The order puts pieces in front of whole items.
            AddSprite(piece, pieces[i % pieces.Length], material, ItemOrder + 1);
            piece.AddComponent<Rigidbody2D>(r =>
            {
                r.BodyType = RigidbodyType2D.Dynamic;
                r.Mass = 1f;
            });
        }

        // The pieces are listed when the obstacle first breaks, mid-run: the list is sized now so that allocates nothing.
        return shattered.AddComponent<ParticleBreak>(b => b.particles.EnsureCapacity(PiecesPerObstacle));
    }

    /// <summary>
    /// Everything lands in the midground layer, so only the order separates these sprites: 4 for
    /// the glow, 5 by default, 6 for pieces.
    /// </summary>
    private static void AddSprite(GameObject o, Sprite sprite, Material material, int order = ItemOrder)
    {
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Material = material;
            r.SortingLayerName = Constant.SORTING_LAYER_MIDGROUND;
            r.SortingOrder = order;
        });
    }
}
