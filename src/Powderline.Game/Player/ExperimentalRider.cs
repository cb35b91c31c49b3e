using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Physics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The experimental force-based controller in place of the snowboard: the drawn character rides along, posed by the
/// controller's state; the body is dynamic during a run and held still (kinematic) on the title screen. The
/// controller itself never crashes, so its run ends when it drops into a chasm or comes to a stop.
/// </summary>
public sealed class ExperimentalRider(Player player, Player2 controller) : IRiderController
{
    /// <summary>Speed below which the experimental rider counts as standing still, units per second.</summary>
    public const float StopSpeed = 0.5f;

    private float m_StillTime;
    private GameObject? m_Character;

    public Player.MovementType Movement => Player.MovementType.Snowboard;

    public MovementBase? Active => null;

    public Snowboarding? Snowboard => null;

    public float HalfHeight => controller.MinHeightAboveGround;

    /// <summary>
    /// The controller's own ratio is taken against its speed limit of 100, which it never nears; the camera is
    /// framed by its speed against the top of the riding speeds instead.
    /// </summary>
    public float SpeedRatio => Engine.Mathematics.Mathf.Clamp01(player.Rigidbody.Velocity.Length() / player.speedRange.max);

    public bool CanRide => true;

    /// <summary>A new rider chosen replaces the drawn one; the controller and its body stay as they are.</summary>
    public void BuildCharacter()
    {
        if (m_Character is not null)
            player.Scene.Destroy(m_Character);
        m_Character = null;
        var rig = player.BuildRig("The rider has no templates; the experimental rider is not drawn.");
        if (rig is null)
            return;
        m_Character = rig.GameObject;
        m_Character.AddComponent<Player2Pose>(p =>
        {
            p.rig = rig;
            p.rider = controller;
        });
        // Set down on the ground below, where the snowboard's own start would put it; a rider riding stays where it is.
        if (controller.Enabled)
            return;
        var trans = player.Trans;
        var ground = player.Terrain.GetTerrainBelow(trans.Position);
        if (ground.found)
            trans.Position = ground.position + new Vector3(0f, controller.MinHeightAboveGround, 0f);
    }

    public void StartRun()
    {
        player.currentState = Player.State.Boarding;
        Ride();
    }

    /// <summary>Enabled afresh: the controller starts in the air with its start velocity, wherever it was set down.</summary>
    public void Resume()
    {
        player.currentState = Player.State.Boarding;
        controller.Enabled = false;
        Ride();
    }

    public void WaitAtStart()
    {
        controller.Enabled = false;
        RiderBody.MakeKinematic(player.Rigidbody, simulate: true);
        player.currentState = Player.State.Waiting;
    }

    /// <summary>
    /// The rider's state follows the controller (riding, flying, flipping), and the run ends when the rider has
    /// dropped into a chasm or stood still too long.
    /// </summary>
    public void WatchRun(float x)
    {
        if (player.Crashed || player.currentState == Player.State.Falling)
            return;
        player.currentState = controller.OnGround ? Player.State.Boarding : controller.FlipInput ? Player.State.Flipping : Player.State.Flying;
        if (player.inChasm && player.Trans.Position.Y < ChasmRim(player.currentKeypoint, x))
        {
            EndRun(Player.CrashType.FallingChasm);
            return;
        }

        m_StillTime = player.Rigidbody.Velocity.Length() < StopSpeed ? m_StillTime + player.Time.DeltaTime : 0f;
        if (m_StillTime >= player.experimentalStopTime)
            EndRun(Player.CrashType.Landing);
    }

    /// <summary>There is no wingsuit to switch to: the experimental rider stays as it is.</summary>
    public void SetMovement(Player.MovementType type, Player.State state)
    {
        if (type == Player.MovementType.Flyer)
            Log.Warning("SetMovement: the rider has no wingsuit; it stays on the snowboard.");
    }

    public void TouchDown() => controller.TouchDown();

    public void TouchUp() => controller.TouchUp();

    /// <summary>Obstacles do not end this rider's run.</summary>
    public void Crash(bool onObstacle, Items.Obstacle.Type? obstacle)
    {
    }

    private void Ride()
    {
        RiderBody.MakeDynamic(player.Rigidbody);
        m_StillTime = 0f;
        controller.Enabled = true;
    }

    private void EndRun(Player.CrashType crash)
    {
        if (player.Crashed)
            return;
        player.crashInChasm = crash == Player.CrashType.FallingChasm;
        player.LastCrashCause = player.crashInChasm ? CrashCause.Chasm : CrashCause.CameToAStop;
        player.currentState = player.crashInChasm ? Player.State.Falling : Player.State.Sitting;
        player.MeasureDistance();
        player.Parts.EndRun();
    }

    /// <summary>
    /// Height at x of the straight line across the chasm of <paramref name="k"/>, from lip to lip. A rider whose
    /// centre is below it is in the gap: it can only meet the far wall or the floor.
    /// </summary>
    private static float ChasmRim(in Keypoint k, float x)
    {
        float left = k.start + k.chasmOffset, right = left + k.chasmWidth;
        return Engine.Mathematics.Mathf.Lerp(k.HeightAt(left), k.HeightAt(right), (x - left) / k.chasmWidth);
    }
}
