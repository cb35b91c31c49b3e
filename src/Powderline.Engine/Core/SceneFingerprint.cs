namespace Powderline.Engine.Core;

/// <summary>A hash of every live object's placement (bar those not <see cref="GameObject.Fingerprinted"/>, with what hangs under them): equal runs give equal fingerprints.</summary>
public static class SceneFingerprint
{
    public static ulong Compute(Scene scene)
    {
        // Each live object's world position and rotation, in creation order.
        var hash = new BitHash();
        foreach (var o in scene.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || !Counts(o))
                continue;
            hash.Add(o.Transform.Position);
            hash.Add(o.Transform.Rotation);
        }

        return hash.Value;
    }

    /// <summary>An object counts unless it, or an object it hangs under, is left out.</summary>
    private static bool Counts(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.Fingerprinted)
                return false;
        }

        return true;
    }
}
