using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;

namespace Powderline.Engine.Physics;

/// <summary>Turns a Box2D contact manifold into world contact points with separations (Box2D's world manifold, plus the separation it leaves out).</summary>
internal static class ContactGeometry
{
    /// <summary>
    /// Appends the manifold's points to <paramref name="pair"/>, with normals pointing towards the pair's own
    /// collider A. <paramref name="normalFromAToB"/> tells whether the manifold's fixture A is the pair's B.
    /// </summary>
    public static void AppendPoints(ContactPair pair, ref Manifold manifold, ref Transform xfA, float radiusA,
        ref Transform xfB, float radiusB, bool manifoldAIsPairB)
    {
        if (manifold.PointCount == 0)
            return;
        Vector2 normal;
        switch (manifold.Type)
        {
            case ManifoldType.Circles:
            {
                var centreA = Transform.Multiply(ref manifold.LocalPoint, ref xfA);
                var centreB = Transform.Multiply(manifold.Points[0].LocalPoint, ref xfB);
                normal = new Vector2(1f, 0f);
                if (LengthSquared(centreB - centreA) > 1.4210855E-14f)
                {
                    normal = centreB - centreA;
                    normal.Normalize();
                }

                var point = 0.5f * (centreA + radiusA * normal + centreB - radiusB * normal);
                float separation = Dot(centreB - centreA, normal) - radiusA - radiusB;
                Add(pair, point, normal, separation, manifold.Points[0], manifoldAIsPairB);
                break;
            }
            case ManifoldType.FaceA:
            {
                normal = Complex.Multiply(ref manifold.LocalNormal, ref xfA.q);
                var planePoint = Transform.Multiply(ref manifold.LocalPoint, ref xfA);
                for (int i = 0; i < manifold.PointCount; i++)
                {
                    var clip = Transform.Multiply(manifold.Points[i].LocalPoint, ref xfB);
                    float distance = Dot(clip - planePoint, normal);
                    var onA = clip + (radiusA - distance) * normal;
                    var onB = clip - radiusB * normal;
                    Add(pair, 0.5f * (onA + onB), normal, distance - radiusA - radiusB, manifold.Points[i], manifoldAIsPairB);
                }

                break;
            }
            case ManifoldType.FaceB:
            {
                normal = Complex.Multiply(ref manifold.LocalNormal, ref xfB.q);
                var planePoint = Transform.Multiply(ref manifold.LocalPoint, ref xfB);
                for (int i = 0; i < manifold.PointCount; i++)
                {
                    var clip = Transform.Multiply(manifold.Points[i].LocalPoint, ref xfA);
                    float distance = Dot(clip - planePoint, normal);
                    var onB = clip + (radiusB - distance) * normal;
                    var onA = clip - radiusA * normal;
                    // Box2D reports the normal from A to B; the face normal here points from B to A.
                    Add(pair, 0.5f * (onA + onB), -normal, distance - radiusA - radiusB, manifold.Points[i], manifoldAIsPairB);
                }

                break;
            }
        }
    }

    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    private static float LengthSquared(Vector2 v) => v.X * v.X + v.Y * v.Y;

    private static void Add(ContactPair pair, Vector2 point, Vector2 normalFromManifoldAToB, float separation,
        in ManifoldPoint manifoldPoint, bool manifoldAIsPairB)
    {
        // Pair points are kept as pair A sees them: the normal points from B towards A.
        var towardsPairA = manifoldAIsPairB ? normalFromManifoldAToB : -normalFromManifoldAToB;
        pair.AddContact(new ContactPoint2D(new System.Numerics.Vector2(point.X, point.Y),
            new System.Numerics.Vector2(towardsPairA.X, towardsPairA.Y), separation, manifoldPoint.NormalImpulse,
            manifoldPoint.TangentImpulse));
    }
}
