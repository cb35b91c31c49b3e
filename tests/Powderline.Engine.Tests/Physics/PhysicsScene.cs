using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>A scene with a few shortcuts for building physics set-ups and stepping them.</summary>
internal sealed class PhysicsScene
{
    public const float Step = 0.02f;

    public Scene Scene { get; } = new();

    public PhysicsWorld World => Scene.Physics;

    /// <summary>Runs whole frames of one fixed step each.</summary>
    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Scene.Step(Step);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (or fails after <paramref name="maxFrames"/>).</summary>
    public int RunUntil(Func<bool> done, int maxFrames = 500)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Scene.Step(Step);
            if (done())
                return i;
        }

        throw new Xunit.Sdk.XunitException($"the condition did not hold within {maxFrames} frames");
    }

    /// <summary>A static edge chain through <paramref name="points"/>, tagged "Terrain".</summary>
    public EdgeCollider2D Edge(string name, params Vector2[] points)
    {
        var gameObject = Scene.CreateObject(name);
        gameObject.Tag = "Terrain";
        var edge = gameObject.AddComponent<EdgeCollider2D>();
        edge.SetPoints(points);
        return edge;
    }

    /// <summary>Flat ground at height <paramref name="y"/> from x = −50 to 50.</summary>
    public EdgeCollider2D Ground(float y = 0f) => Edge("Ground", new Vector2(-50f, y), new Vector2(50f, y));

    public Rigidbody2D Box(string name, Vector2 position, RigidbodyType2D type = RigidbodyType2D.Dynamic, float size = 1f,
        bool trigger = false)
    {
        var gameObject = Scene.CreateObject(name, new Vector3(position, 0f));
        var body = gameObject.AddComponent<Rigidbody2D>(b => b.BodyType = type);
        gameObject.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(size, size);
            c.IsTrigger = trigger;
        });
        return body;
    }

    /// <summary>A circle with no body: a static collider, a trigger unless told otherwise.</summary>
    public CircleCollider2D StaticCircle(string name, Vector2 position, float radius = 0.5f, bool trigger = true)
    {
        var gameObject = Scene.CreateObject(name, new Vector3(position, 0f));
        return gameObject.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
    }

    public static EventRecorder Record(Component component) => component.GameObject.AddComponent<EventRecorder>();

    public static EventRecorder Record(GameObject gameObject) => gameObject.AddComponent<EventRecorder>();
}
