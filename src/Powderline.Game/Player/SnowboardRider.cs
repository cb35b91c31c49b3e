/*
 * Builds the rider's character and passes touches, crashes and run events on to its movement, the
 * snowboard or the wingsuit. BuildCharacter has to succeed before the rest has any effect: it
 * creates the snowboard and makes it the active movement. SetMovement then swaps the two by
 * enabling one and disabling the other, and the touch calls and the height and speed readings
 * follow whichever is active.
 */
using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Engine.Physics;
using Powderline.Game.Presentation.Effects;

namespace Powderline.Game.Player;

/// <summary>
/// The snowboard character, ridden by hand along the slope and flown under physics, and the wingsuit it can switch
/// to (the character stays drawn in its wingsuit pose while the wingsuit flies).
/// </summary>
public sealed class SnowboardRider(Player player) : IRiderController
{
    /// <summary>
    /// Null until BuildCharacter gets a rig, and null again when a later build gets none; CanRide
    /// reports just this.
    /// </summary>
    private Snowboarding? m_Snowboard;
    private MovementBase? m_Active;
    private Player.MovementType m_Movement = Player.MovementType.Snowboard;

    public Player.MovementType Movement => m_Movement;

    public MovementBase? Active => m_Active;

    public Snowboarding? Snowboard => m_Snowboard;

    public float HalfHeight => m_Active?.HalfHeight ?? 0f;

    public float SpeedRatio => m_Active?.SpeedRatio ?? 0f;

    public bool CanRide => m_Snowboard is not null;

    /// <summary>The new character sets itself down at the rider's place and waits there.</summary>
    public void BuildCharacter()
    {
        if (m_Snowboard is not null)
            player.Scene.Destroy(m_Snowboard.GameObject);
        // Cleared before the rig is asked for, so a build that gets none leaves no reference to
        // the destroyed character.
        m_Snowboard = null;
        m_Active = null;
        m_Movement = Player.MovementType.Snowboard;
        var rig = player.BuildRig("The rider has no templates; no snowboard character can be made.");
        if (rig is null)
            return;
        var character = rig.GameObject;
        character.Transform.LocalRotation = Quaternion.Identity;
        character.Transform.LocalPosition = Vector3.Zero;
        character.AddComponent<BoxCollider2D>(box => box.Size = rig.colliderSize);
        m_Snowboard = character.AddComponent<Snowboarding>(s =>
        {
            // ApplyTo copies the physics records, so a change made to this snowboard's records
            // does not reach the player's settings.
            player.settings.ApplyTo(s);
            s.rig = rig;
        });
        player.hoverboard?.SetBoard(rig.board);
        m_Active = m_Snowboard;
    }

    public void StartRun()
    {
        if (m_Snowboard is null)
            return;
        m_Snowboard.currentSpeed = m_Snowboard.basePhysics.minSpeed;
        m_Snowboard.ResetGrindingDistance();
        m_Snowboard.ResetBoost();
        m_Snowboard.StartBoarding();
    }

    /// <summary>
    /// Needs a built character, so CanRide must hold. Unlike StartRun it resets only the speed; the
    /// grinding distance and boost of the run are not reset here.
    /// </summary>
    public void Resume()
    {
        m_Snowboard!.currentSpeed = m_Snowboard.basePhysics.minSpeed;
        m_Snowboard.StartBoarding();
    }

    public void WaitAtStart()
    {
        m_Snowboard?.ForgetLastRide();
        m_Snowboard?.WaitAtStart();
    }

    public void WatchRun(float x)
    {
    }

    public void SetMovement(Player.MovementType type, Player.State state)
    {
        // Asking for the current movement changes nothing, so the appear effect and
        // OnChangeMovement do not run twice.
        if (type == m_Movement)
            return;
        var flyer = player.flyer;
        if (type == Player.MovementType.Flyer)
        {
            // Checked before anything is changed, so a refused switch leaves the snowboard enabled
            // and active.
            if (flyer is null || m_Snowboard is null)
            {
                Log.Warning("SetMovement: the rider has no wingsuit; it stays on the snowboard.");
                return;
            }

            m_Snowboard.PlayAnimWingsuit();
            // Only the component is disabled, not its game object, which keeps the character in
            // the scene in the pose just played.
            m_Snowboard.Enabled = false;
            m_Movement = type;
            flyer.GameObject.SetActive(true);
            flyer.Enabled = true;
            m_Active = flyer;
            player.Feedback().SetEffect(RiderEffect.WingsuitAppear, true);
            return;
        }

        m_Movement = type;
        if (flyer is not null)
        {
            flyer.Enabled = false;
            flyer.GameObject.SetActive(false);
        }

        if (m_Snowboard is not null)
        {
            m_Snowboard.Enabled = true;
            m_Active = m_Snowboard;
            // Called last, once the snowboard is enabled and active again, with the state it has
            // to carry on from.
            m_Snowboard.OnChangeMovement(state);
        }
    }

    public void TouchDown() => m_Active?.TouchDown();

    public void TouchUp() => m_Active?.TouchUp();

    public void Crash(bool onObstacle, Items.Obstacle.Type? obstacle)
    {
        if (m_Movement == Player.MovementType.Flyer && player.flyer is not null)
            player.flyer.Crash(onObstacle, obstacle);
        else
            m_Snowboard?.Crash(onObstacle, obstacle);
    }
}
