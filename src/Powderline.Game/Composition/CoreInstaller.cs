using System.Numerics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation;

namespace Powderline.Game.Composition;

/// <summary>Places the game flow and the camera.</summary>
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
        cameraObject.AddComponent<CameraManager>();
        cameraObject.Transform.Position = new Vector3(gameManager.introEndPos.X, gameManager.introEndPos.Y, gameManager.introEndPos.Z);
    }
}
