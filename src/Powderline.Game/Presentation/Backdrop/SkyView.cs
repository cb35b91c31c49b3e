using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// Holds the sky (gradient, sun, moon, stars, bolts) on a plane far in front of the camera, scaled every frame so
/// that <see cref="viewHeight"/> of its units fill the view's height whatever the camera's field of view: the sky
/// and its bodies keep their place in the picture while the camera zooms. Its object is a child of the camera.
/// </summary>
public sealed class SkyView : Component
{
    /// <summary>Distance in front of the camera, world units (within the camera's far clip).</summary>
    public float distance = 1500f;

    /// <summary>Sky units across the view's height.</summary>
    public float viewHeight = 10f;

    private Camera? m_Camera;

    protected override void Start() => m_Camera = Transform.Parent?.GameObject.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (m_Camera is null)
            return;
        float visible = 2f * distance * MathF.Tan(m_Camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        Transform.LocalPosition = new Vector3(0f, 0f, distance);
        Transform.LocalScale = new Vector3(visible / viewHeight);
    }
}
