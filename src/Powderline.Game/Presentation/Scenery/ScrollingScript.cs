using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;

namespace Powderline.Game.Presentation.Scenery;

/// <summary>
/// Scrolls its object at a constant speed during a run and, when looping, recycles its row of child tiles into an
/// endless strip: the first tile, once left of the camera and out of its view, moves to the end of the row. When
/// the camera has jumped back past the row's start (the way home rebuilds the title slope), the last tile moves to
/// the front instead, so the strip is in view wherever the camera goes. At most one tile moves per frame. When the
/// game resets its world (home, a restart, a run's start) the strip goes back to where it started, so every run
/// scrolls it from the same place.
/// </summary>
public sealed class ScrollingScript : Component
{
    public Camera? followCam;
    public Vector2 speed = new(10f, 10f);
    public Vector2 direction = new(-1f, 0f);
    public bool isLinkedToCamera;
    public bool isLooping;

    /// <summary>The child tiles, ordered by x.</summary>
    public readonly List<SpriteRenderer> backgroundPart = new();

    private GameManager? m_Flow;
    private Vector3 m_Home;
    private SpriteRenderer[] m_HomeOrder = [];
    private Vector3[] m_HomeTiles = [];

    protected override void Start()
    {
        followCam ??= Scene.MainCamera;
        m_Flow = GameManager.HasInstance ? GameManager.Instance : null;
        if (m_Flow is not null)
            m_Flow.WorldReset += GoHome;
        m_Home = Transform.LocalPosition;
        if (!isLooping)
            return;
        backgroundPart.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var tile = children[i].GameObject.GetComponent<SpriteRenderer>();
            if (tile is not null)
                backgroundPart.Add(tile);
        }

        backgroundPart.Sort(static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        m_HomeOrder = backgroundPart.ToArray();
        m_HomeTiles = new Vector3[m_HomeOrder.Length];
        for (int i = 0; i < m_HomeOrder.Length; i++)
            m_HomeTiles[i] = m_HomeOrder[i].Transform.LocalPosition;
    }

    protected override void OnDestroy()
    {
        if (m_Flow is not null)
            m_Flow.WorldReset -= GoHome;
    }

    /// <summary>Back to where the strip and its tiles stood as the game began.</summary>
    private void GoHome()
    {
        Transform.LocalPosition = m_Home;
        if (m_HomeOrder.Length == 0)
            return;
        backgroundPart.Clear();
        for (int i = 0; i < m_HomeOrder.Length; i++)
        {
            m_HomeOrder[i].Transform.LocalPosition = m_HomeTiles[i];
            backgroundPart.Add(m_HomeOrder[i]);
        }
    }

    protected override void Update()
    {
        if (m_Flow is null || m_Flow.InGamePlay())
            Scroll();
        if (isLooping)
            Recycle();
    }

    private void Scroll()
    {
        var movement = new Vector3(speed.X * direction.X, speed.Y * direction.Y, 0f) * Time.DeltaTime;
        if (movement == Vector3.Zero)
            return;
        Transform.Position += Vector3.Transform(movement, Transform.Rotation);
        if (isLinkedToCamera && followCam is not null)
            followCam.Transform.Position += movement;
    }

    /// <summary>Moves at most one tile: the first behind the view to the end, or the last ahead of it to the front.</summary>
    public void Recycle()
    {
        if (followCam is null || backgroundPart.Count < 2)
            return;
        var first = backgroundPart[0];
        var last = backgroundPart[^1];
        float cameraX = followCam.Transform.Position.X;
        if (first.Transform.Position.X < cameraX && !InView(first))
        {
            var place = first.Transform.Position;
            place.X = last.Transform.Position.X + Width(last);
            first.Transform.Position = place;
            backgroundPart.RemoveAt(0);
            backgroundPart.Add(first);
        }
        else if (first.Transform.Position.X > cameraX && !InView(last))
        {
            var place = last.Transform.Position;
            place.X = first.Transform.Position.X - Width(last);
            last.Transform.Position = place;
            backgroundPart.RemoveAt(backgroundPart.Count - 1);
            backgroundPart.Insert(0, last);
        }
    }

    /// <summary>The tile's width: its drawn bounds along x.</summary>
    public static float Width(SpriteRenderer tile) =>
        tile.Sprite is null ? 0f : tile.Sprite.Bounds.Size.X * MathF.Abs(tile.Transform.LossyScale.X);

    /// <summary>Whether any of the tile's bounds lies inside the camera's view.</summary>
    public bool InView(SpriteRenderer tile)
    {
        if (followCam is null || tile.Sprite is null)
            return false;
        var bounds = tile.Sprite.Bounds;
        var scale = tile.Transform.LossyScale;
        var origin = tile.Transform.Position;
        var min = origin + bounds.Min * scale;
        var max = origin + bounds.Max * scale;
        float z = origin.Z;
        var left = followCam.WorldToViewportPoint(new Vector3(min.X, (min.Y + max.Y) * 0.5f, z));
        var right = followCam.WorldToViewportPoint(new Vector3(max.X, (min.Y + max.Y) * 0.5f, z));
        if (left.Z <= 0f)
            return false;
        return right.X >= 0f && left.X <= 1f;
    }
}
