/*
 * Checks that mirroring the left-handed game world along Z lets a right-handed renderer show the
 * same picture. One test sends viewport points out to the world through the game camera, mirrors
 * them, and projects them back with the matrices built from MirroredView.Of. The other checks that
 * MirrorZ, appended to an object's matrix, agrees with mirroring the finished world point.
 * MakeCamera supplies the camera for the first.
 */
using System.Numerics;
using Powderline.Desktop.Rendering;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;

namespace Powderline.Desktop.Tests.Rendering;

public class MirroredViewTests
{
    /// <summary>
    /// Each row holds a label, the camera position, its Euler angles in degrees and the field of
    /// view in degrees.
    /// </summary>
    public static TheoryData<string, float[], float[], float> Cameras => new()
    {
        { "title screen", [0f, 0f, -20f], [0f, 0f, 0f], 20f },
        { "start of the intro, pitched up", [0f, 12f, -20f], [-30f, 0f, 0f], 20f },
        { "pitched down, off to the side", [35f, -4f, -12f], [15f, 0f, 0f], 45f },
        { "rolled and turned a little", [3f, 2f, -30f], [5f, -10f, 12f], 60f },
    };

    /// <summary>
    /// Raylib's right-handed look-at and perspective, applied to mirrored points, must put every point where the
    /// game's own left-handed camera says it is on screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cameras))]
    public void Mirrored_points_through_the_Raylib_view_land_where_the_game_camera_sees_them(
        string label, float[] position, float[] euler, float fieldOfView)
    {
        var camera = MakeCamera(new Vector3(position[0], position[1], position[2]), Rotation.Euler(euler[0], euler[1], euler[2]), fieldOfView);
        var view = MirroredView.Of(camera.Transform);
        // System.Numerics multiplies row vectors, so the transforms apply from left to right: view
        // first, then projection.
        var toClip = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up) *
                     Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * Mathf.Deg2Rad, camera.Aspect, camera.NearClip, camera.FarClip);

        // X and Y are fractions of the screen and Z is the distance in front of the camera. The
        // points lie off centre as well as on it, so a flipped axis cannot pass unnoticed.
        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 20f), new Vector3(0.1f, 0.8f, 15f), new Vector3(0.95f, 0.05f, 40f) })
        {
            var world = camera.ViewportToWorldPoint(viewport);
            var clip = Vector4.Transform(new Vector4(MirroredView.Mirror(world), 1f), toClip);
            // Must hold before the division below: a point behind the camera has a negative W, and
            // dividing by it would flip the point back into a plausible screen position.
            Assert.True(clip.W > 0f, $"{label}: a point in front of the game camera must be in front of Raylib's");
            // Maps the -1 to 1 range after the division to 0 to 1, so -0.8 becomes 0.1, to compare
            // with the viewport point.
            var screen = new Vector2(clip.X / clip.W, clip.Y / clip.W) * 0.5f + new Vector2(0.5f);
            Assert.True(Vector2.Distance(screen, new Vector2(viewport.X, viewport.Y)) < 1e-4f,
                $"{label}: viewport point {viewport} drew at {screen}");
        }
    }

    [Fact]
    public void Appending_the_mirror_to_an_object_matrix_mirrors_its_world_points()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent", new Vector3(4f, -2f, 1f));
        parent.Transform.Rotation = Rotation.Euler(0f, 0f, 30f);
        var child = parent.CreateChild("child", new Vector3(1f, 2f, 0.5f));
        child.Transform.LocalScale = new Vector3(2f, -1f, 1f);
        var local = new Vector3(0.3f, -0.7f, 0.2f);

        // The mirror stands on the right so that it acts after the object's own transform. The
        // objects have a depth of their own, so mirroring the local point first would give a
        // different Z.
        var drawn = Vector3.Transform(local, child.Transform.LocalToWorld * MirroredView.MirrorZ);

        var expected = MirroredView.Mirror(child.Transform.TransformPoint(local));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-5f, $"drawn at {drawn}, the world point mirrored is {expected}");
    }

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var scene = new Scene();
        var cameraObject = scene.CreateObject("camera", position);
        cameraObject.Transform.Rotation = rotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        // Fixes the aspect at 16:9, which both the viewport conversion and the projection matrix
        // depend on.
        camera.SetPixelSize(1280, 720);
        return camera;
    }
}
