using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Physics;
using Powderline.Game.Core;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The rider with the experimental force-based controller in place of the snowboard: the drawn character rides
/// along, the body is dynamic during a run and held still (kinematic) on the title screen.
/// </summary>
public sealed partial class Player
{
    /// <summary>The force-based controller, when the game was started with it; set by the scene.</summary>
    public Player2? experimental;

    public bool IsExperimental => experimental is not null;

    private void StartExperimental()
    {
        var body = m_Rigidbody;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        m_StillTime = 0f;
        experimental!.Enabled = true;
    }

    private void StopExperimental()
    {
        experimental!.Enabled = false;
        var body = m_Rigidbody;
        body.Velocity = Vector2.Zero;
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
    }

    /// <summary>
    /// Ends the experimental rider's run: the controller itself never crashes, so the run ends when it drops into
    /// a chasm or comes to a stop.
    /// </summary>
    internal void EndExperimentalRun(CrashType crash)
    {
        if (!IsExperimental || Crashed)
            return;
        crashInChasm = crash == CrashType.FallingChasm;
        LastCrashCause = crashInChasm ? CrashCause.Chasm : CrashCause.CameToAStop;
        currentState = crashInChasm ? State.Falling : State.Sitting;
        MeasureDistance();
        if (GameManager.HasInstance)
            GameManager.Instance!.ChangeGameState(GameState.GameOver);
    }

    /// <summary>Seconds the experimental rider may stand all but still before its run ends.</summary>
    public float experimentalStopTime = 3f;

    /// <summary>Speed below which the experimental rider counts as standing still, units per second.</summary>
    public const float ExperimentalStopSpeed = 0.5f;

    private float m_StillTime;
    private GameObject? m_ExperimentalCharacter;

    /// <summary>
    /// Each frame of a run: the rider's state follows the controller (riding, flying, flipping), and the run ends
    /// when the rider has dropped into a chasm or stood still too long.
    /// </summary>
    private void WatchExperimental(float x)
    {
        var rider = experimental!;
        if (Crashed || currentState == State.Falling)
            return;
        currentState = rider.OnGround ? State.Boarding : rider.FlipInput ? State.Flipping : State.Flying;
        if (inChasm && m_Trans.Position.Y < ChasmRim(x))
        {
            EndExperimentalRun(CrashType.FallingChasm);
            return;
        }

        m_StillTime = m_Rigidbody.Velocity.Length() < ExperimentalStopSpeed ? m_StillTime + Time.DeltaTime : 0f;
        if (m_StillTime >= experimentalStopTime)
            EndExperimentalRun(CrashType.Landing);
    }

    /// <summary>
    /// Height at x of the straight line across the chasm under x, from lip to lip. A rider whose centre is below it
    /// is in the gap: it can only meet the far wall or the floor.
    /// </summary>
    private float ChasmRim(float x)
    {
        var k = currentKeypoint;
        float left = k.start + k.chasmOffset, right = left + k.chasmWidth;
        return Engine.Mathematics.Mathf.Lerp(k.HeightAt(left), k.HeightAt(right), (x - left) / k.chasmWidth);
    }

    /// <summary>The drawn rider without the snowboard's controller, posed by the experimental rider's state.</summary>
    private void BuildExperimentalCharacter()
    {
        // A new rider chosen replaces the drawn one; the controller and its body stay as they are.
        if (m_ExperimentalCharacter is not null)
            Scene.Destroy(m_ExperimentalCharacter);
        m_ExperimentalCharacter = null;
        m_Rig = null;
        if (riderTemplates is null)
        {
            Log.Error("The rider has no templates; the experimental rider is not drawn.");
            return;
        }

        var rig = riderTemplates.BuildRider(GameObject, ChosenRider());
        m_Rig = rig;
        var character = rig.GameObject;
        m_ExperimentalCharacter = character;
        character.Tag = Constant.TAG_PLAYER;
        character.Layer = GameObject.Layer;
        character.Transform.LocalScale = characterScale;
        character.AddComponent<Player2Pose>(p =>
        {
            p.rig = rig;
            p.rider = experimental;
        });
        // Set down on the ground below, where the snowboard's own start would put it; a rider riding stays where it is.
        if (experimental!.Enabled)
            return;
        var ground = TerrainManager.GetTerrainBelow(m_Trans.Position);
        if (ground.found)
            m_Trans.Position = ground.position + new Vector3(0f, experimental!.MinHeightAboveGround, 0f);
    }
}
