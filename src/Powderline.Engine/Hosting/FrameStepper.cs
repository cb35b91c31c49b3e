namespace Powderline.Engine.Hosting;

/// <summary>
/// Turns the real time between a window's draws into whole frames of <see cref="HeadlessHost.FrameSeconds"/>: the
/// game is always stepped by the same frame, as the headless host steps it, so a recorded game replays exactly
/// whatever the display's rate. Time short of a frame waits for the next draw; a stall longer than
/// <see cref="MostFramesPerDraw"/> frames is let go rather than caught up in a burst.
/// </summary>
public sealed class FrameStepper
{
    /// <summary>Most frames one draw steps: a third of a second, the longest frame the game's clocks take too.</summary>
    public const int MostFramesPerDraw = 20;

    /// <summary>
    /// A draw this close to a whole number of frames is taken as that number: a 60 Hz display's draws, which come a
    /// little early or late, each step one frame rather than now none and now two.
    /// </summary>
    private const double Slack = 0.1 * HeadlessHost.FrameSeconds;

    private double _unstepped;

    /// <summary>The whole frames <paramref name="realSeconds"/> more of real time make up, with what was left over before.</summary>
    public int FramesFor(double realSeconds)
    {
        if (!(realSeconds > 0d) || !double.IsFinite(realSeconds))
            return 0;
        const double frame = HeadlessHost.FrameSeconds;
        int frames;
        // A draw that lasted about a whole number of frames (a display at 60 or 120 Hz, a little early or late)
        // steps that many; other draws (144 Hz, a stutter) add up their time and step the whole frames it holds.
        double whole = Math.Round(realSeconds / frame);
        if (whole >= 1d && Math.Abs(realSeconds - whole * frame) < Slack)
        {
            frames = (int)Math.Min(whole, int.MaxValue);
        }
        else
        {
            _unstepped += realSeconds;
            frames = (int)Math.Min(_unstepped / frame, int.MaxValue);
            _unstepped -= frames * frame;
        }

        if (frames <= MostFramesPerDraw)
            return frames;
        _unstepped = 0d;
        return MostFramesPerDraw;
    }

    /// <summary>Forgets the time short of a frame (a new game shown, a replay caught up).</summary>
    public void Reset() => _unstepped = 0d;
}
