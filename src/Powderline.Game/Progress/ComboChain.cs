namespace Powderline.Game.Progress;

/// <summary>
/// The run's combo: tricks chained without a crash. Each trick the rider lands adds to the chain; the chain's
/// multiplier (from the combo table) counts every trick point scored while it lasts, and those points go into the
/// run's score at once, so the chain's own total only tells what it earned. Riding on the slope for longer than the
/// table's ground time banks the chain; a bad landing or a crash ends it. It is fed only by what the rider did, in
/// the physics steps and frames it did it in, so a replay builds the same chains.
/// </summary>
public sealed class ComboChain
{
    private readonly ComboContent m_Table;
    private float m_GroundTime;

    public ComboChain(ComboContent table) => m_Table = table;

    /// <summary>Tricks in the chain under way; 0 when there is none.</summary>
    public int Tricks { get; private set; }

    /// <summary>What a trick point counts now: the chain's multiplier, 1 without a chain.</summary>
    public int Multiplier { get; private set; } = 1;

    /// <summary>Trick points (multiplied) scored since the chain began.</summary>
    public int Points { get; private set; }

    public bool IsRunning => Tricks > 0;

    /// <summary>The most tricks one chain of this run held.</summary>
    public int LongestChain { get; private set; }

    /// <summary>The most points one chain of this run earned.</summary>
    public int BestPoints { get; private set; }

    /// <summary>The highest multiplier of a chain this run banked (one a crash ended does not count); 0 before any.</summary>
    public int BestBankedMultiplier { get; private set; }

    /// <summary>Chains ended so far in this run, banked or not: the HUD tells a new end by it.</summary>
    public int ChainsEnded { get; private set; }

    /// <summary>How the last chain ended; default before the first end.</summary>
    public ComboResult LastEnded { get; private set; }

    /// <summary>Adds <paramref name="count"/> tricks (a landing with two flips adds two) and raises the multiplier to its step.</summary>
    public void AddTricks(int count)
    {
        if (count <= 0)
            return;
        Tricks += count;
        Multiplier = m_Table.MultiplierAt(Tricks);
        LongestChain = Math.Max(LongestChain, Tricks);
        // A trick is landed on the ground; the chain's ground time starts from the landing.
        m_GroundTime = 0f;
    }

    /// <summary>Scores <paramref name="points"/> trick points at the chain's multiplier; answers what they count.</summary>
    public int Score(int points)
    {
        int counted = points * Multiplier;
        if (IsRunning)
        {
            Points += counted;
            BestPoints = Math.Max(BestPoints, Points);
        }

        return counted;
    }

    /// <summary>
    /// One physics step of <paramref name="seconds"/>: on the slope (<paramref name="onSlope"/>) the chain's ground
    /// time runs and, past the table's ground time, the chain is banked; anywhere else (the air, a rail) it starts
    /// again from 0.
    /// </summary>
    public void Ride(bool onSlope, float seconds)
    {
        if (!onSlope)
        {
            m_GroundTime = 0f;
            return;
        }

        if (!IsRunning)
            return;
        m_GroundTime += seconds;
        if (m_GroundTime > m_Table.groundSeconds)
        {
            BestBankedMultiplier = Math.Max(BestBankedMultiplier, Multiplier);
            End(banked: true);
        }
    }

    /// <summary>A bad landing or a crash: the chain ends, its points kept, and counts as not landed.</summary>
    public void Break()
    {
        if (IsRunning)
            End(banked: false);
    }

    /// <summary>A new run: no chain, nothing of the last run's bests.</summary>
    public void Reset()
    {
        Tricks = Points = LongestChain = BestPoints = BestBankedMultiplier = ChainsEnded = 0;
        Multiplier = 1;
        m_GroundTime = 0f;
        LastEnded = default;
    }

    private void End(bool banked)
    {
        LastEnded = new ComboResult(Tricks, Multiplier, Points, banked);
        ChainsEnded++;
        Tricks = Points = 0;
        Multiplier = 1;
        m_GroundTime = 0f;
    }
}
