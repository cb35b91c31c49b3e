/*
 * Creates the game manager first, since the camera takes its position from it, then applies one
 * loaded set of camera settings to both the manager and the camera's own manager component.
 */
using System.Numerics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Services;

namespace Powderline.Game.Composition;

/// <summary>Places the game flow, the camera with the framing and intro flight of content/camera.json.</summary>
public static class CoreInstaller
{
    public static void Install(SceneContext context)
    {
        GameConfig.Load(context.Content);
        var scene = context.Scene;
        var gameManager = scene.CreateObject("GameManager").AddComponent<GameManager>();

        var cameraObject = scene.CreateObject("Main Camera", gameManager.introEndPos);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>(c =>
        {
            c.NearClip = 0.3f;
            c.FarClip = 2000f;
        });
        var settings = CameraSettings.Load(context.Content);
        settings.ApplyTo(gameManager);
        cameraObject.AddComponent<CameraManager>(settings.ApplyTo);
        // Set again because the object was created with introEndPos as it stood before the
        // settings were applied; without this, a value changed by them would not reach the camera.
        cameraObject.Transform.Position = new Vector3(gameManager.introEndPos.X, gameManager.introEndPos.Y, gameManager.introEndPos.Z);
    }
}
