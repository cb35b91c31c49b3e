using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Game.Player;
using Powderline.Game.Terrain;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Autopilot;

/// <summary>
/// Predicts a flight of the rider the way the game flies it, frame by frame and physics step by physics step: the
/// jump keeps the riding drag until the controller turns it into flight after its first second, a flip drags more
/// and gives the speed it started with back when it is let go, the board turns smoothly to its flight, and the
/// rider's box (not its middle) meets the slope, a ramp, the line across a chasm gap or an obstacle. A touchdown is
/// judged by the board's angle against the slope, as the controller judges it, and only from the moment it would.
/// </summary>
public static class FlightPredictor
{
    /// <summary>Contacts begin this far apart: the physics' skin around the box and the slope's edges.</summary>
    private const float ContactSkin = 0.02f;

    /// <summary>The flight a jump sent now would make: the touch reaches the game next frame, after one more riding step.</summary>
    public static FlightPrediction PredictJump(Rider rider, Snowboarding board, in FlightRules rules, float maxTime, FlipPlan plan,
        ObstacleAhead? obstacles = null, bool rails = true)
    {
        var state = JumpStart(rider, board, rules);
        return Fly(ref state, rules, plan, maxTime, obstacles, rails, rider.Immortal);
    }

    /// <summary>The rest of the flight the rider is in now.</summary>
    public static FlightPrediction PredictCurrent(Rider rider, Snowboarding board, in FlightRules rules, float maxTime, FlipPlan plan,
        ObstacleAhead? obstacles = null, bool rails = true)
    {
        var state = Current(rider, board, rules);
        return Fly(ref state, rules, plan, maxTime, obstacles, rails, rider.Immortal);
    }

    /// <summary>The flight now in the air, as the controller will step it next (this frame's physics has run).</summary>
    public static FlightState Current(Rider rider, Snowboarding board, in FlightRules rules)
    {
        var p = rider.Trans.Position;
        var time = rider.Scene.Time;
        return new FlightState
        {
            Position = new Vector2(p.X, p.Y),
            Velocity = rider.Rigidbody.Velocity,
            Rotation = Rotation.ZAngle(rider.Trans.Rotation),
            Measured = new Vector2(rider.currentVelocity.X, rider.currentVelocity.Y),
            AirTimer = board.AirTimer,
            SinceJump = (float)(time.Time - board.JumpStartTime),
            Phase = rider.currentState,
            Drag = rider.Rigidbody.Drag,
            FlipSpeed = rider.beforeFlipMagnitude,
            Flipped = board.FlipAngle,
            Accumulator = time.FixedStepFraction * rules.FixedStep,
            NextFrame = 0,
            PhysicsDone = true,
            RailBelow = board.isGrindBelow,
            PreviousY = rider.previousPosition.Y,
        };
    }

    /// <summary>
    /// A jump sent now: this frame the rider rides one more step (the touch arrives next frame), then jumps off its
    /// up axis with part of its speed forward, keeping the riding drag.
    /// </summary>
    public static FlightState JumpStart(Rider rider, Snowboarding board, in FlightRules rules)
    {
        var trans = rider.Trans;
        var p = new Vector2(trans.Position.X, trans.Position.Y);
        float angle = Rotation.ZAngle(trans.Rotation);
        float step = board.currentSpeed * rules.FrameTime;
        var right = Along(angle);
        if (!board.onRamp && rules.Terrain.GetTerrainBelow(p.X + right.X * step) is { found: true } ground)
        {
            var normal = new Vector2(ground.normal.X, ground.normal.Y);
            p = new Vector2(ground.position.X, ground.position.Y) + normal * rules.HalfSize.Y;
            angle = MathF.Atan2(ground.direction.Y, ground.direction.X) * Mathf.Rad2Deg;
        }
        else
        {
            p += right * step;
        }

        right = Along(angle);
        var up = new Vector2(-right.Y, right.X);
        float strength = Mathf.Lerp(board.minJump, board.maxJump, board.currentSpeed / board.basePhysics.maxSpeed);
        var v = up * strength + right * (rider.currentMagnitude * board.jumpStrenghRatio);
        if (board.onRamp)
            v += right * board.rampJumpAddition;
        // This frame and the next run no physics on the rider's flight: it rides, then jumps after the next frame's steps.
        float acc = rider.Scene.Time.FixedStepFraction * rules.FixedStep + rules.FrameTime;
        while (acc >= rules.FixedStep)
            acc -= rules.FixedStep;
        return new FlightState
        {
            Position = p,
            Velocity = v,
            Rotation = angle,
            Measured = v,
            AirTimer = 0f,
            SinceJump = -rules.FrameTime,
            Phase = Rider.State.Jumping,
            Drag = rules.JumpDrag,
            Flipped = 0f,
            Accumulator = acc,
            NextFrame = 2,
            PhysicsDone = false,
            PreviousY = p.Y,
        };
    }

    /// <summary>Steps a flight until it touches down, runs into an obstacle or <paramref name="maxTime"/> seconds have gone.</summary>
    /// <param name="immune">The rider smashes obstacles instead of crashing into them.</param>
    public static FlightPrediction Fly(ref FlightState s, in FlightRules rules, FlipPlan plan, float maxTime, ObstacleAhead? obstacles,
        bool rails, bool immune)
    {
        int first = s.NextFrame;
        int release = plan.ReleaseFrame;
        return Run(ref s, rules, plan, ref release, first, first, EndFrame(rules, maxTime, first), obstacles, rails, immune, out var touchdown)
            ? touchdown
            : default;
    }

    /// <summary>The frame a flight starting at <paramref name="first"/> is stepped up to (not included) when it lasts <paramref name="maxTime"/>.</summary>
    internal static int EndFrame(in FlightRules rules, float maxTime, int first) => (int)(maxTime / rules.FrameTime) + first;

    /// <summary>
    /// Steps frames <paramref name="from"/> to <paramref name="to"/> (not included) of a flight that began at frame
    /// <paramref name="first"/>; true, with the touchdown, when it ends within them. A flight stepped in pieces goes
    /// exactly as one stepped at once, so two plans that hold the touch alike up to a frame can share the flight to it.
    /// </summary>
    /// <param name="release">The frame the plan lets go in; the pilot's own let-go after finished flips moves it.</param>
    internal static bool Run(ref FlightState s, in FlightRules rules, FlipPlan plan, ref int release, int first, int from, int to,
        ObstacleAhead? obstacles, bool rails, bool immune, out FlightPrediction touchdown)
    {
        touchdown = default;
        float dt = rules.FrameTime;
        var railGap = default(RailGap);
        for (int f = from; f < to; f++)
        {
            float since = s.SinceJump + f * dt;
            bool stepped = false;
            if (f != first || !s.PhysicsDone)
            {
                s.Accumulator += dt;
                while (s.Accumulator >= rules.FixedStep)
                {
                    s.Accumulator -= rules.FixedStep;
                    stepped = true;
                    s.Velocity.Y -= rules.Gravity * rules.FixedStep;
                    s.Velocity *= 1f / (1f + s.Drag * rules.FixedStep);
                    s.Position += s.Velocity * rules.FixedStep;
                    if (!immune && obstacles is not null && obstacles.Hits(s.Position, s.Rotation, rules.HalfSize))
                    {
                        touchdown = Touch(s, since, true, false, false, 0f);
                        return true;
                    }

                    if (TouchesGround(s, rules, obstacles, out float slope, out bool inGap))
                    {
                        bool judged = s.Phase is Rider.State.Flying or Rider.State.Flipping && since >= rules.JudgeAfter;
                        touchdown = Touch(s, since, false, !judged, inGap, slope);
                        return true;
                    }
                }
            }

            bool held = plan.Held(f) && f < release;
            if (rails && TryRail(ref s, rules, since, ref railGap, out touchdown))
                return true;
            // Only a flight that flies or flips can be flipping after this step; a jump's phase leads to flying.
            float tiltBefore = s.Phase is Rider.State.Flying or Rider.State.Flipping ? s.Tilt : 0f;
            switch (s.Phase)
            {
                case Rider.State.Jumping:
                    if (s.AirTimer > rules.JudgeAfter)
                    {
                        s.Phase = Rider.State.Flying;
                        s.Drag = rules.AirDrag;
                    }

                    break;
                case Rider.State.Flying:
                    if (held)
                    {
                        s.Phase = Rider.State.Flipping;
                        s.FlipSpeed = s.Measured.Length();
                        s.Drag = rules.FlipDrag;
                    }

                    Turn(ref s, rules.TurnRate * dt);
                    break;
                case Rider.State.Flipping:
                    s.Rotation += rules.FlipRate * dt;
                    if (!held)
                    {
                        s.Phase = Rider.State.Flying;
                        s.Drag = rules.AirDrag;
                        float length = s.Velocity.Length();
                        if (length > 0f)
                            s.Velocity = s.Velocity / length * s.FlipSpeed;
                    }

                    break;
            }

            s.AirTimer += dt;
            if (s.Phase == Rider.State.Flipping)
            {
                float d = MathF.Abs(tiltBefore - s.Tilt);
                s.Flipped += d > 180f ? 360f - d : d;
            }

            if (stepped)
            {
                s.PreviousY = s.Position.Y - s.Velocity.Y * rules.FixedStep;
                s.Measured = s.Velocity;
            }

            // The pilot sees a finished flip after this step and lets go; the release reaches the game two frames on.
            if (plan.Turns > 0 && release == int.MaxValue && s.Phase == Rider.State.Flipping && s.FlipCount >= plan.Turns
                && MathF.Abs(Mathf.DeltaAngle(s.Tilt, Utilities.GetAngleFromVector(new Vector3(s.Measured, 0f)))) < FlipPlan.AlignedWithin)
                release = f + 2;
        }

        return false;
    }

    /// <summary>The height a falling rider meets at x: the slope, or across a gap the line one unit below its rims.</summary>
    public static bool TryGround(TerrainManager terrain, float x, out float height, out bool inGap)
    {
        ref readonly var k = ref terrain.KeypointAt(x);
        inGap = false;
        height = 0f;
        if (k.width <= 0f)
            return false;
        if (k.isChasm)
        {
            float left = k.start + k.chasmOffset, right = left + k.chasmWidth;
            if (left < x && x < right)
            {
                inGap = true;
                float t = (x - left) / k.chasmWidth;
                height = k.HeightAt(left) + (k.HeightAt(right) - k.HeightAt(left)) * t - MeshGenerator.ChasmColliderDrop;
                return true;
            }
        }

        height = k.HeightAt(x);
        return true;
    }

    private static FlightPrediction Touch(in FlightState s, float since, bool obstacle, bool early, bool inGap, float slope) =>
        new(true, since, s.Position, s.Velocity, inGap, slope, false, s.Tilt, early, obstacle, s.FlipCount);

    /// <summary>Whether a corner or the bottom of the rider's box reaches the slope, a ramp or the gap line.</summary>
    private static bool TouchesGround(in FlightState s, in FlightRules rules, ObstacleAhead? obstacles, out float slope, out bool inGap)
    {
        slope = 0f;
        var half = rules.HalfSize;
        if (!Ground(rules.Terrain, s.Position.X, obstacles, out float centre, out inGap, out _, measureAngle: false))
            return false;
        // Far above the ground nothing of the box can touch it.
        if (s.Position.Y - centre > (half.X + half.Y) * 2f)
            return false;
        var right = Along(s.Rotation);
        var up = new Vector2(-right.Y, right.X);
        var bottom = s.Position - up * half.Y;
        bool touches = Below(rules.Terrain, bottom, obstacles) || Below(rules.Terrain, bottom + right * half.X, obstacles) || Below(rules.Terrain, bottom - right * half.X, obstacles)
            || Below(rules.Terrain, s.Position + up * half.Y + right * half.X, obstacles) || Below(rules.Terrain, s.Position + up * half.Y - right * half.X, obstacles);
        if (!touches)
            return false;
        Ground(rules.Terrain, bottom.X, obstacles, out _, out _, out slope, measureAngle: true);
        return true;
    }

    private static bool Below(TerrainManager terrain, Vector2 point, ObstacleAhead? obstacles) =>
        Ground(terrain, point.X, obstacles, out float ground, out _, out _, measureAngle: false) && point.Y <= ground + ContactSkin;

    /// <summary>
    /// The surface at x, ramps included, with its angle in the slope's convention when asked for (measuring the
    /// slope's angle costs two more ground look-ups and an arctangent; most callers only need the height).
    /// </summary>
    private static bool Ground(TerrainManager terrain, float x, ObstacleAhead? obstacles, out float height, out bool inGap, out float angle, bool measureAngle)
    {
        angle = 0f;
        if (!TryGround(terrain, x, out height, out inGap))
            return false;
        if (obstacles is not null && obstacles.RampHeight(x, out float ramp, out float rampAngle) && ramp > height)
        {
            height = ramp;
            inGap = false;
            angle = rampAngle;
            return true;
        }

        if (measureAngle && !inGap)
            angle = terrain.GetTerrainBelow(x).angle;
        return true;
    }

    /// <summary>A rail just below a sinking rider with the board along it is landed on, as the controller checks each frame.</summary>
    private static bool TryRail(ref FlightState s, in FlightRules rules, float since, ref RailGap gap, out FlightPrediction landing)
    {
        landing = default;
        // The bottom lies within half the box's height of the middle along x, however the board is turned.
        if (gap.Clears(rules.Terrain, s.Position.X, rules.HalfSize.Y))
        {
            s.RailBelow = false;
            return false;
        }

        var right = Along(s.Rotation);
        var bottom = s.Position - new Vector2(-right.Y, right.X) * rules.HalfSize.Y;
        if (!rules.Terrain.TryGrindHeight(bottom.X, out float rail))
        {
            s.RailBelow = false;
            return false;
        }

        float above = bottom.Y - rail;
        if (above > 0f)
            s.RailBelow = true;
        bool sinking = s.Position.Y < s.PreviousY && Utilities.GetAngleFromVector(new Vector3(s.Measured, 0f)) < 90f;
        if (!s.RailBelow || !sinking || above <= 0f || above > rules.RailReach || since < rules.RailAfter)
            return false;
        float angle = RailAngle(rules.Terrain, bottom.X, rail);
        if (!(MathF.Abs(Mathf.DeltaAngle(angle, s.Tilt)) < rules.TargetAngle))
            return false;
        landing = new FlightPrediction(true, since, s.Position, s.Velocity, false, angle, true, s.Tilt, false, false, s.FlipCount);
        return true;
    }

    /// <summary>The rail's angle at x, measured over the same step back as the slope's.</summary>
    private static float RailAngle(TerrainManager terrain, float x, float height)
    {
        float behind = terrain.TryGrindHeight(x - 0.1f, out float h) ? h : height;
        return Utilities.GetAngleFromVector(new Vector3(0.1f, height - behind, 0f));
    }

    /// <summary>Turns the board toward the velocity measured last frame, as its smooth turn does.</summary>
    private static void Turn(ref FlightState s, float share)
    {
        if (s.Measured == Vector2.Zero || s.Measured == Vector2.UnitY)
            return;
        float target = MathF.Atan2(s.Measured.Y, s.Measured.X) * Mathf.Rad2Deg;
        s.Rotation += Mathf.DeltaAngle(s.Rotation, target) * Math.Clamp(share, 0f, 1f);
    }

    private static Vector2 Along(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
