using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>One point of a <see cref="CustomLine"/>: where, how wide and in what colour.</summary>
public sealed class LinePoint
{
    public Vector3 position;
    public float width = 1f;
    public Color color = Color.White;
}
