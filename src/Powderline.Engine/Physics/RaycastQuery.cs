using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NumericsVector2 = System.Numerics.Vector2;

namespace Powderline.Engine.Physics;

/// <summary>
/// One reusable ray cast through Aether: filters by layer mask and triggers, keeps the closest hit or collects
/// all of them. Its callback delegate is made once, so casting does not allocate.
/// </summary>
internal sealed class RaycastQuery
{
    private readonly RayCastReportFixtureDelegate _onHit;
    private int _layerMask;
    private bool _hitTriggers;
    private float _length;
    private RaycastHit2D _closest;
    private RaycastHit2D[]? _all;
    private List<RaycastHit2D>? _allList;
    private int _allCount;

    public RaycastQuery() => _onHit = OnHit;

    public RaycastHit2D Closest(World world, NumericsVector2 origin, NumericsVector2 end, float length, int layerMask, bool hitTriggers)
    {
        Begin(length, layerMask, hitTriggers);
        lock (AetherGate.Gate)
            world.RayCast(_onHit, PhysicsConvert.ToAether(origin), PhysicsConvert.ToAether(end));
        return _closest;
    }

    public int All(World world, NumericsVector2 origin, NumericsVector2 end, float length, int layerMask, bool hitTriggers,
        RaycastHit2D[]? array, List<RaycastHit2D>? list)
    {
        Begin(length, layerMask, hitTriggers);
        _all = array;
        _allList = list;
        try
        {
            lock (AetherGate.Gate)
                world.RayCast(_onHit, PhysicsConvert.ToAether(origin), PhysicsConvert.ToAether(end));
        }
        finally
        {
            _all = null;
            _allList = null;
        }

        return _allCount;
    }

    private void Begin(float length, int layerMask, bool hitTriggers)
    {
        _length = length;
        _layerMask = layerMask;
        _hitTriggers = hitTriggers;
        _closest = default;
        _allCount = 0;
    }

    private float OnHit(Fixture fixture, Vector2 point, Vector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D collider)
            return -1f;
        if ((_layerMask & (1 << collider.GameObject.Layer)) == 0 || (collider.IsTrigger && !_hitTriggers))
            return -1f;
        // Aether leaves segment normals in the body's own frame; turn them into world space.
        if (fixture.Shape.ShapeType is ShapeType.Edge or ShapeType.Chain)
        {
            fixture.Body.GetTransform(out Transform transform);
            normal = Complex.Multiply(ref normal, ref transform.q);
        }

        var hit = new RaycastHit2D(collider, PhysicsConvert.ToNumerics(point), PhysicsConvert.ToNumerics(normal), fraction,
            fraction * _length);
        if (_all is null && _allList is null)
        {
            _closest = hit;
            return fraction;
        }

        if (_allList is not null)
        {
            _allList.Add(hit);
            _allCount++;
        }
        else if (_allCount < _all!.Length)
            _all[_allCount++] = hit;
        else
            ReplaceFarthest(hit);
        return 1f;
    }

    /// <summary>A full array keeps the closest hits: the new one takes the place of the farthest if it is nearer.</summary>
    private void ReplaceFarthest(in RaycastHit2D hit)
    {
        int farthest = 0;
        for (int i = 1; i < _allCount; i++)
        {
            if (_all![i].Fraction > _all[farthest].Fraction)
                farthest = i;
        }

        if (_allCount > 0 && hit.Fraction < _all![farthest].Fraction)
            _all[farthest] = hit;
    }
}
