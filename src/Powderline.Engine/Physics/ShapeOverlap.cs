using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Powderline.Engine.Physics;

/// <summary>
/// Whether two shapes (one child each, for chains) touch, by Box2D's own contact manifolds: allocation-free,
/// unlike Box2D's distance-based overlap test, and with contact points for solid contacts the solver never makes.
/// Two segments never touch, as in Box2D. Holds scratch segments, so each world keeps its own.
/// </summary>
internal sealed class ShapeOverlap
{
    private readonly EdgeShape _edgeA = new(default, default);
    private readonly EdgeShape _edgeB = new(default, default);

    /// <summary>
    /// Fills <paramref name="manifold"/> and returns whether the shapes touch. Box2D's collide functions want the
    /// shapes in a set order, so the manifold's own A is shape B when <paramref name="manifoldAIsB"/>.
    /// </summary>
    public bool Collide(Shape shapeA, int childA, ref Transform xfA, Shape shapeB, int childB, ref Transform xfB,
        ref Manifold manifold, out bool manifoldAIsB)
    {
        var a = Child(shapeA, childA, _edgeA);
        var b = Child(shapeB, childB, _edgeB);
        manifold = default;
        manifoldAIsB = a is CircleShape && b is not CircleShape || a is PolygonShape && b is EdgeShape;
        switch (a, b)
        {
            case (CircleShape circleA, CircleShape circleB):
                Collision.CollideCircles(ref manifold, circleA, ref xfA, circleB, ref xfB);
                break;
            case (PolygonShape polygonA, CircleShape circleB):
                Collision.CollidePolygonAndCircle(ref manifold, polygonA, ref xfA, circleB, ref xfB);
                break;
            case (CircleShape circleA, PolygonShape polygonB):
                Collision.CollidePolygonAndCircle(ref manifold, polygonB, ref xfB, circleA, ref xfA);
                break;
            case (PolygonShape polygonA, PolygonShape polygonB):
                Collision.CollidePolygons(ref manifold, polygonA, ref xfA, polygonB, ref xfB);
                break;
            case (EdgeShape edgeA, CircleShape circleB):
                Collision.CollideEdgeAndCircle(ref manifold, edgeA, ref xfA, circleB, ref xfB);
                break;
            case (CircleShape circleA, EdgeShape edgeB):
                Collision.CollideEdgeAndCircle(ref manifold, edgeB, ref xfB, circleA, ref xfA);
                break;
            case (EdgeShape edgeA, PolygonShape polygonB):
                Collision.CollideEdgeAndPolygon(ref manifold, edgeA, ref xfA, polygonB, ref xfB);
                break;
            case (PolygonShape polygonA, EdgeShape edgeB):
                Collision.CollideEdgeAndPolygon(ref manifold, edgeB, ref xfB, polygonA, ref xfA);
                break;
            default:
                return false;
        }

        return manifold.PointCount > 0;
    }

    private static Shape Child(Shape shape, int child, EdgeShape scratch)
    {
        if (shape is not ChainShape chain)
            return shape;
        scratch.Set(chain.Vertices[child], chain.Vertices[child + 1]);
        scratch.Radius = chain.Radius;
        return scratch;
    }
}
