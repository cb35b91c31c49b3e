namespace Powderline.Game.Player;

/// <summary>
/// How the rider moves, as <see cref="Player"/> drives it: the snowboard (with the wingsuit it can switch to) or
/// the experimental force-based rider. The player owns the body, the place and the run's bookkeeping; the
/// controller owns the drawn character and what a run start, a revive, the title screen and the touch do to it.
/// </summary>
public interface IRiderController
{
    /// <summary>The active movement type: the snowboard unless the wingsuit flies.</summary>
    Player.MovementType Movement { get; }

    /// <summary>The active movement component (the snowboard or the wingsuit); null for a rider without one.</summary>
    MovementBase? Active { get; }

    /// <summary>The snowboard character, when this controller rides one.</summary>
    Snowboarding? Snowboard { get; }

    /// <summary>Distance from the rider's position down to the bottom of what it rides on.</summary>
    float HalfHeight { get; }

    /// <summary>The rider's speed as a share of its top speed, 0 to 1; the camera frames by it.</summary>
    float SpeedRatio { get; }

    /// <summary>Whether there is a character to ride (a rider without templates has none).</summary>
    bool CanRide { get; }

    /// <summary>Builds (or rebuilds, for another chosen rider) the drawn character for the profile's skin.</summary>
    void BuildCharacter();

    /// <summary>A run starts from where the rider stands.</summary>
    void StartRun();

    /// <summary>The run goes on after a revive, from where the rider was set down.</summary>
    void Resume();

    /// <summary>The rider stands at the start of the title screen, still.</summary>
    void WaitAtStart();

    /// <summary>Each frame of a run, after the rider's place and distance are measured, at x.</summary>
    void WatchRun(float x);

    /// <summary>Switches to <paramref name="type"/>, entering <paramref name="state"/>; asking for the active type does nothing.</summary>
    void SetMovement(Player.MovementType type, Player.State state);

    void TouchDown();

    void TouchUp();

    /// <summary>An obstacle was hit while not immune; <paramref name="obstacle"/> names it when known.</summary>
    void Crash(bool onObstacle, Items.Obstacle.Type? obstacle);
}
