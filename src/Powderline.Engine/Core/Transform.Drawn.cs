using System.Numerics;

namespace Powderline.Engine.Core;

/// <summary>
/// The pose the host draws. It is the transform itself, except for an object moved by an interpolating body: physics
/// moves that object only at each step (0.02 s), so on a 60 Hz display one frame in six would show it standing
/// still. Its drawn pose lags one step behind and slides from the pose before the last step to the pose after it
/// as game time passes between steps. Game code keeps reading the stepped pose, so play does not depend on how
/// frames fall between steps.
/// </summary>
public sealed partial class Transform
{
    private Vector3 _stepMotion;
    private float _stepTurn;
    private Vector3 _steppedLocalPosition;
    private Quaternion _steppedLocalRotation;
    private bool _hasStepMotion;

    /// <summary>World placement to draw with; see the type's remarks.</summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            var world = Parent is null ? local : local * Parent.DrawnLocalToWorld;
            return _hasStepMotion ? Smoothed(world) : world;
        }
    }

    /// <summary>World position to draw at (and to frame with a camera); see the type's remarks.</summary>
    public Vector3 DrawnPosition => _hasStepMotion || Parent is not null ? DrawnLocalToWorld.Translation : _localPosition;

    /// <summary>
    /// Records what the physics step just did to this object: it moved by <paramref name="motion"/> (world units)
    /// and turned by <paramref name="turnRadians"/> about z to its current pose.
    /// </summary>
    internal void RecordStepMotion(Vector3 motion, float turnRadians)
    {
        _stepMotion = motion;
        _stepTurn = turnRadians;
        _steppedLocalPosition = _localPosition;
        _steppedLocalRotation = _localRotation;
        _hasStepMotion = motion != Vector3.Zero || turnRadians != 0f;
    }

    internal void ForgetStepMotion() => _hasStepMotion = false;

    private Matrix4x4 Smoothed(Matrix4x4 world)
    {
        // How much of the step's motion is still to be shown: all of it right after a step, none a step later.
        float behind = 1f - GameObject.Scene.Time.FixedStepFraction;
        // Code that moved or turned the object since the step placed it on purpose; that part is drawn as it is.
        if (_stepTurn != 0f && _localRotation == _steppedLocalRotation)
        {
            var pivot = world.Translation;
            world = world * Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateRotationZ(-_stepTurn * behind) *
                    Matrix4x4.CreateTranslation(pivot);
        }

        if (_localPosition == _steppedLocalPosition)
            world *= Matrix4x4.CreateTranslation(-_stepMotion * behind);
        return world;
    }
}
