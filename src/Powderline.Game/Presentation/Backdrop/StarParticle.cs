using System.Numerics;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>One star: where it is, how big, and how opaque (0..1; its colour is white).</summary>
public struct StarParticle
{
    public Vector2 position;
    public float size;
    public float alpha;
}
