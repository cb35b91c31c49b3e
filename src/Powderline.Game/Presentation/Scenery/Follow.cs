using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Game.Presentation.Scenery;

/// <summary>
/// Keeps its object on chosen axes of the main camera or of another object (plus an offset), after the ordinary
/// frame work; the other axes keep the object's own coordinates.
/// </summary>
public sealed class Follow : Component
{
    public bool followCamera;
    public GameObject? target;
    public bool followX;
    public bool followY;
    public bool followZ;
    public Vector3 offset;

    private Transform? m_Followed;

    public Transform? Followed => m_Followed;

    protected override void Start() => m_Followed = followCamera ? Scene.MainCamera?.Transform : target?.Transform;

    protected override void LateUpdate()
    {
        if (m_Followed is null)
            return;
        var own = Transform.Position;
        var other = m_Followed.Position;
        Transform.Position = new Vector3(
            followX ? other.X + offset.X : own.X,
            followY ? other.Y + offset.Y : own.Y,
            followZ ? other.Z + offset.Z : own.Z);
    }
}
