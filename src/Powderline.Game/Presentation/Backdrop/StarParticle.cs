using System.Numerics;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// One star: where it is, how big, and how opaque (0..1; its colour is white). It comes out on its own: from
/// <see cref="faint"/> it brightens to <see cref="brightness"/> over <see cref="fade"/> seconds, starting
/// <see cref="delay"/> seconds after the field was shown.
/// </summary>
public struct StarParticle
{
    public Vector2 position;
    public float size;
    public float alpha;
    public float faint;
    public float brightness;
    public float delay;
    public float fade;

    /// <summary>Behind the moon's disc: not drawn.</summary>
    public bool hidden;
}
