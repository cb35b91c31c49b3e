using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Powderline.Engine.Physics;

/// <summary>
/// The static colliders a trigger overlapped in a step, in the order they were met, with what that answer rests on:
/// the trigger's fixture, shape, layer and pose, and the world's count of static changes. While all of them hold,
/// the answer holds, and the trigger need not search the broad phase (crowded with slope) for it again.
/// </summary>
internal sealed class StaticOverlaps
{
    public readonly List<Collider2D> Found = new(4);
    public bool Valid;
    private Fixture? _fixture;
    private int _shapeVersion;
    private int _layer;
    private int _staticVersion;
    private Transform _pose;

    public bool HoldsFor(Collider2D probe, Fixture fixture, ref Transform pose, int staticVersion) =>
        Valid && ReferenceEquals(_fixture, fixture) && _shapeVersion == probe.ShapeVersion && _layer == probe.FilterLayer &&
        _staticVersion == staticVersion && _pose.p == pose.p && _pose.q.R == pose.q.R && _pose.q.i == pose.q.i;

    public void Begin(Collider2D probe, Fixture fixture, ref Transform pose, int staticVersion)
    {
        Found.Clear();
        Valid = true;
        _fixture = fixture;
        _shapeVersion = probe.ShapeVersion;
        _layer = probe.FilterLayer;
        _staticVersion = staticVersion;
        _pose = pose;
    }
}
