using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Items;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the terrain: the manager with the authored hills and runs of content/terrain.json, the two body meshes
/// with their colliders, the two foreground bands, the scenery templates of pool "Items", and the development free
/// camera on the game camera.
/// </summary>
public static class TerrainInstaller
{
    /// <summary>Where the foreground bands sit: a little lower than the slope and nearer the camera, world units.</summary>
    public static readonly Vector3 ForegroundPosition = new(0f, -1.2f, -1.5f);

    /// <summary>Spare copies built at start-up, so play does not have to build any.</summary>
    private const int FrontTreeCopies = 48;
    private const int PlantCopies = 64;

    /// <summary>
    /// Chunks kept drawn at once. A chunk is three keypoints, at least about 22 units; the terrain is drawn up to 65
    /// units ahead of the rider (its lead, see <see cref="TerrainManager.riderLead"/>), and the view's left edge lies
    /// up to 32 units behind the rider in a 21:9 window. With four chunks the drawn terrain reached at worst 2.5 units
    /// past that edge (21:9, four seeds of ten minutes), with five 7.7; but a stretch of the shortest chunks fell 10
    /// units short with five (seed 2's first run in 21:9). Six keep the view and the ground under the rider drawn
    /// and solid.
    /// </summary>
    private const int ChunkCount = 6;
    private const int ChasmMarkerCopies = 4;

    /// <summary>Rail renderers used in turn (see <see cref="TerrainManager.grindRenderers"/>).</summary>
    private const int GrindRendererCount = 3;

    /// <summary>Towers and flags built at start-up: three long rails' worth.</summary>
    private const int TowerCopies = 16;
    private const int FlagCopies = 96;

    /// <summary>
    /// Broad-phase room for what is not terrain: the rider, its board, chasm markers and the items (a ramp's edge is
    /// six pieces; a run's stretch in view holds up to about a hundred coins and obstacles).
    /// </summary>
    private const int ReservedOtherShapes = 512;

    public static void Install(SceneContext context) =>
        Install(context.Scene, context.Content.Load(TerrainContent.FileName, GameContentJson.Default.TerrainContent));

    /// <summary>Places the terrain of already validated content.</summary>
    public static TerrainManager Install(Scene scene, TerrainContent content)
    {
        var pools = EnsurePools(scene);
        RegisterTemplates(pools);

        int columns = content.LargestChunkColumns();
        int railPoints = LargestRailPoints(content);
        // Every chunk's collider is a chain of up to that many segments, all in the broad phase at once; so is every
        // rail's, and every flag has a trigger.
        scene.Physics.ReserveShapes(ChunkCount * columns + GrindRendererCount * railPoints + FlagCopies + ReservedOtherShapes);
        var bodyMaterial = new Material(Shading.World);
        var foregroundMaterial = new Material(Shading.Foreground);
        var bodies = new MeshGenerator[ChunkCount];
        var foregrounds = new ForegroundMesh[ChunkCount];
        for (int i = 0; i < ChunkCount; i++)
        {
            bodies[i] = CreateBody(scene, $"Terrain Body {i + 1}", bodyMaterial, columns);
            foregrounds[i] = CreateForeground(scene, $"Terrain Foreground {i + 1}", foregroundMaterial, columns);
        }

        var rails = new GrindRenderer[GrindRendererCount];
        for (int i = 0; i < rails.Length; i++)
            rails[i] = CreateGrindRenderer(scene, $"Grind Renderer {i + 1}", railPoints);

        var titleHills = new Keypoint[content.titleScreenHills.Length];
        for (int i = 0; i < titleHills.Length; i++)
            titleHills[i] = content.titleScreenHills[i].ToKeypoint();
        var manager = scene.CreateObject("TerrainManager").AddComponent<TerrainManager>(t =>
        {
            t.meshGenerators = bodies;
            t.foregroundMeshes = foregrounds;
            t.grindRenderers = rails;
            t.keypointOrigin = content.keypointOrigin.ToVector2();
            t.meshHeight = content.meshHeight;
            t.titleScreenHills = titleHills;
            foreach (var sequence in content.customSequences)
                t.customSequences.Add(sequence.ToSequence());
            foreach (var sequence in content.chasmSequences)
                t.chasmSequences.Add(sequence.ToSequence());
            foreach (var sequence in content.openingSequences)
                t.openingSequences.Add(sequence.ToSequence());
            foreach (var sequence in content.openingChasmSequences)
                t.openingChasmSequences.Add(sequence.ToSequence());
            t.openingSequenceCount = content.openingSequenceCount;
        });

        scene.InstallPorts(manager);

        // Added after the camera manager, so it places the camera after the camera's own step.
        var freeCamera = scene.FindFirst<CameraManager>()?.GameObject.AddComponent<FreeCamera>();
        freeCamera?.GameObject.AddComponent<TerrainGizmos>();
        return manager;
    }

    private static ObjectPool EnsurePools(Scene scene)
    {
        if (!scene.Pools.TryGet(Constant.POOL_EFFECTS, out _))
            scene.Pools.Create(Constant.POOL_EFFECTS);
        return scene.Pools.TryGet(Constant.POOL_ITEMS, out var items) ? items : scene.Pools.Create(Constant.POOL_ITEMS);
    }

    private static void RegisterTemplates(ObjectPool items)
    {
        int gameLayer = Layers.NameToLayer(Constant.LAYER_GAME);
        var world = new Material(Shading.World);
        var front = new Material(Shading.Foreground);

        var trees = TerrainArt.FrontTrees();
        items.Register(new Template(Constant.TEMPLATE_FRONT_TREE, o =>
        {
            AddSprite(o, trees[0], front, Constant.SORTING_LAYER_MIDGROUND, ForegroundMesh.FrontSceneryOrder);
            o.AddComponent<Tree>(t => t.trees = trees);
            o.AddComponent<DeactiveCheck>();
        }));

        var plants = TerrainArt.Plants();
        items.Register(new Template(Constant.TEMPLATE_PLANT, o =>
        {
            AddSprite(o, plants[0], world, Constant.SORTING_LAYER_MIDGROUND, ForegroundMesh.FrontSceneryOrder);
            o.AddComponent<Plant>(p =>
            {
                p.plant1 = plants[0];
                p.plant2 = plants[1];
            });
            o.AddComponent<DeactiveCheck>();
        }));

        RegisterChasmMarker(items, MeshGenerator.TEMPLATE_CHASM_LEFT, TerrainArt.ChasmLeft(), world, gameLayer);
        RegisterChasmMarker(items, MeshGenerator.TEMPLATE_CHASM_RIGHT, TerrainArt.ChasmRight(), world, gameLayer);

        RegisterRailTemplates(items, world, gameLayer);

        items.Prewarm(Constant.TEMPLATE_FRONT_TREE, FrontTreeCopies);
        items.Prewarm(Constant.TEMPLATE_PLANT, PlantCopies);
        items.Prewarm(MeshGenerator.TEMPLATE_CHASM_LEFT, ChasmMarkerCopies);
        items.Prewarm(MeshGenerator.TEMPLATE_CHASM_RIGHT, ChasmMarkerCopies);
        items.Prewarm(GrindRenderer.TEMPLATE_TOWER, TowerCopies);
        items.Prewarm(GrindRenderer.TEMPLATE_FLAG, FlagCopies);
    }

    /// <summary>
    /// The tower (a post drawn behind the slope, which hides its foot, with its lamp) and the flag, whose trigger
    /// sits on a kinematic body that takes part in the physics so the kinematic rider's overlap with it is found.
    /// </summary>
    private static void RegisterRailTemplates(ObjectPool items, Material world, int gameLayer)
    {
        var tower = GrindArt.Tower();
        var lamp = GrindArt.Lamp();
        items.Register(new Template(GrindRenderer.TEMPLATE_TOWER, o =>
        {
            AddSprite(o, tower, world, Constant.SORTING_LAYER_MIDGROUND, -3);
            var light = o.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = lamp;
                r.Material = world;
                r.SortingLayerName = Constant.SORTING_LAYER_MIDGROUND;
                r.SortingOrder = -2;
                r.Enabled = false;
            });
            o.AddComponent<Tower>(t => t.lamp = light);
            o.AddComponent<DeactiveCheck>();
        }));

        var flags = GrindArt.Flags();
        items.Register(new Template(GrindRenderer.TEMPLATE_FLAG, o =>
        {
            o.Layer = gameLayer;
            AddSprite(o, flags[0], world, Constant.SORTING_LAYER_MIDGROUND, -1);
            o.AddComponent<Rigidbody2D>(body =>
            {
                body.BodyType = RigidbodyType2D.Kinematic;
                body.GravityScale = 0f;
            });
            // Reaches up over the rail, where the grinding rider's box passes.
            o.AddComponent<BoxCollider2D>(box =>
            {
                box.IsTrigger = true;
                box.Size = new Vector2(0.4f, 1f);
                box.Offset = new Vector2(0f, 0.2f);
            });
            o.AddComponent<Flag>(f => f.sprites = flags);
            o.AddComponent<DeactiveCheck>();
        }));
    }

    private static GrindRenderer CreateGrindRenderer(Scene scene, string name, int points)
    {
        var o = scene.CreateObject(name);
        o.Layer = Layers.NameToLayer(Constant.LAYER_RAIL);
        o.AddComponent<LineRenderer>(l =>
        {
            l.Material = new Material(Shading.World);
            l.StartColor = l.EndColor = GrindArt.Rail;
        });
        o.AddComponent<EdgeCollider2D>();
        var renderer = o.AddComponent<GrindRenderer>();
        renderer.Reserve(points);
        return renderer;
    }

    /// <summary>
    /// The most rail points one placed rail can have. A span's straight length depends on the slope it is placed on;
    /// twice its horizontal length covers slopes up to 60 degrees.
    /// </summary>
    private static int LargestRailPoints(TerrainContent content)
    {
        int largest = 2;
        foreach (var list in content.AllSequences)
        {
            foreach (var sequence in list)
            {
                if (sequence.grind is { } grind)
                    largest = Math.Max(largest, (int)(grind.Width * 2f / GrindRenderer.DefaultVertexSegment) + 16);
            }
        }

        return largest;
    }

    private static void RegisterChasmMarker(ObjectPool items, string name, Sprite sprite, Material material, int gameLayer)
    {
        items.Register(new Template(name, o =>
        {
            o.Tag = Constant.TAG_CHASM;
            o.Layer = gameLayer;
            AddSprite(o, sprite, material, Constant.SORTING_LAYER_MIDGROUND, 1);
            o.AddComponent<EdgeCollider2D>();
            o.AddComponent<Chasm>();
            o.AddComponent<DeactiveCheck>();
        }));
    }

    private static void AddSprite(GameObject o, Sprite sprite, Material material, string sortingLayer, int order)
    {
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Material = material;
            r.SortingLayerName = sortingLayer;
            r.SortingOrder = order;
        });
    }

    private static MeshGenerator CreateBody(Scene scene, string name, Material material, int columns)
    {
        var o = scene.CreateObject(name);
        o.Tag = Constant.TAG_TERRAIN;
        o.Layer = Layers.NameToLayer(Constant.LAYER_GAME);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new Mesh();
            r.Material = material;
        });
        o.AddComponent<EdgeCollider2D>();
        var generator = o.AddComponent<MeshGenerator>();
        // The inside of the chunk's gaps, a child drawn just before the body so the body's rims and floor frame it.
        var depth = scene.CreateObject(name + " Chasm Depth");
        depth.Transform.SetParent(o.Transform, false);
        generator.chasmDepth = depth.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new Mesh();
            r.Material = material;
            r.SortingLayerName = Constant.SORTING_LAYER_MIDGROUND;
            r.SortingOrder = -1;
        });
        generator.Reserve(columns);
        return generator;
    }

    private static ForegroundMesh CreateForeground(Scene scene, string name, Material material, int columns)
    {
        var o = scene.CreateObject(name, ForegroundPosition);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new Mesh();
            r.Material = material;
        });
        var band = o.AddComponent<ForegroundMesh>();
        band.Reserve(columns);
        return band;
    }
}
