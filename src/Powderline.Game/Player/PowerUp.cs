using Powderline.Engine.Core;

namespace Powderline.Game.Player;

/// <summary>
/// A timed power-up of the rider: started, it runs for <see cref="timeBase"/> plus <see cref="timeIncreasePerLevel"/>
/// per upgrade level, counting its remaining share down in <see cref="currentRatio"/> (the HUD's gauge), then stops.
/// </summary>
public abstract class PowerUp : Component
{
    /// <summary>Upgrade level that lengthens the effect.</summary>
    public int level;

    /// <summary>Effect time at level 0, seconds.</summary>
    public float timeBase = 5f;

    /// <summary>Extra effect time per level, seconds.</summary>
    public float timeIncreasePerLevel = 1f;

    /// <summary>Effect time of the current activation, seconds (0 when inactive).</summary>
    public float timeLength;

    /// <summary>Remaining share of the effect time, 0 to 1.</summary>
    public float currentRatio;

    public bool isActive;

    protected float m_Timer;
    protected Player? m_Player;

    /// <summary>Seconds of effect left (0 when inactive).</summary>
    public float RemainingTime => isActive ? MathF.Max(m_Timer, 0f) : 0f;

    protected override void Awake() => m_Player = GetComponent<Player>();

    protected override void Update()
    {
        if (!isActive)
            return;
        if (m_Timer > 0f)
        {
            m_Timer -= Time.DeltaTime;
            currentRatio = timeLength > 0f ? m_Timer / timeLength : 0f;
        }
        else
        {
            StopEffect();
        }
    }

    /// <summary>Starts (or restarts from the full time) the effect.</summary>
    public virtual void StartEffect()
    {
        timeLength = timeBase + level * timeIncreasePerLevel;
        m_Timer = timeLength;
        currentRatio = 1f;
        isActive = true;
    }

    public virtual void StopEffect()
    {
        // Nothing of the effect is left over, not even the last step's overshoot of its timer.
        m_Timer = 0f;
        timeLength = 0f;
        currentRatio = 0f;
        isActive = false;
    }
}
