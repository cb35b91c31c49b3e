using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;

namespace Powderline.Game.Progress;

/// <summary>
/// Counts one run (distance, coins, trick points, chasm jumps, completed goals and the counters goals ask about),
/// holds the score table, adds a trick's points when the rider reports it, and at the end of a run writes the best
/// distance and the run's coins into the profile; a game closed during a run settles it the same way.
/// </summary>
public sealed class PlayerStats : Singleton<PlayerStats>, IRunStatistics, IQuitHandler
{
    private ScenePart<Profile>? m_ProfilePart;
    private ScenePart<Profile> ProfilePart => m_ProfilePart ??= Scene.Part<Profile>();

    private ScenePart<GameManager>? m_GameManagerPart;
    private ScenePart<GameManager> GameManagerPart => m_GameManagerPart ??= Scene.Part<GameManager>();

    private ScenePart<IRunGoals>? m_GoalsPort;
    private IRunGoals GoalsPort => (m_GoalsPort ??= Scene.Port<IRunGoals>()).Value;

    private ScenePart<IRunRider>? m_RiderPort;
    private IRunRider RiderPort => (m_RiderPort ??= Scene.Port<IRunRider>()).Value;

    /// <summary>Raised for every scored trick, also one worth 0 points; the HUD listens.</summary>
    public event Action<ScorePoint>? onTriggerScore;

    /// <summary>Points of every trick scored in this run; the HUD's score.</summary>
    public int bonusScore;

    /// <summary>The rider's distance from the run's start, copied from the rider every frame.</summary>
    public float currentDistance;

    /// <summary>Seconds of game time ridden in this run (the revive offer and pauses not counted).</summary>
    public float runTime;

    /// <summary>Coins collected in this run (2 a coin with double coins).</summary>
    public int currentCoins;

    public int chasmsJumped;

    /// <summary>Goal conditions completed in this run.</summary>
    public int goalsCompleted;

    /// <summary>Rocks smashed during the current speed boost.</summary>
    public int rockSmashInBoost;

    /// <summary>Flips landed since the rider entered the current forest.</summary>
    public int backflipsInOneForest;

    /// <summary>Trick points the run had when the rider was last on the ground (a board or a rail).</summary>
    public int scoreAtTakeOff;

    /// <summary>Trick points the last crash of a relaxed run took back.</summary>
    public int lastJumpScoreLost;

    /// <summary>The score table, one entry per score type.</summary>
    public List<ScorePoint> scorePoints = new();

    /// <summary>The combo table; set by the scene before the component wakes (none: every trick counts once).</summary>
    public ComboContent comboTable = new();

    /// <summary>The run's combo: the chain under way, its multiplier, and the run's longest and best chains.</summary>
    public ComboChain combo { get; private set; } = null!;

    /// <summary>The most tricks one combo of this run held.</summary>
    public int longestChain => combo.LongestChain;

    /// <summary>The most trick points one combo of this run earned.</summary>
    public int bestComboScore => combo.BestPoints;

    /// <summary>How many of this run's coins are already in the profile's balance.</summary>
    private int m_CoinsCredited;
    private GameManager? m_Game;

    /// <summary>The run has used its revive; set by the revive offer, cleared by the next run's start.</summary>
    public bool revived { get; set; }

    /// <summary>The run distance truncated toward zero.</summary>
    public int Distance => (int)currentDistance;

    /// <summary>Coins collected: <paramref name="value"/> more for this run.</summary>
    public void AddCoins(int value) => currentCoins += value;

    /// <summary>A chasm jumped over and landed.</summary>
    public void CountChasmJump() => chasmsJumped++;

    /// <summary>A rock smashed during the speed boost; the rocks smashed in this boost so far.</summary>
    public int CountRockSmashInBoost() => ++rockSmashInBoost;

    /// <summary>The speed boost ended: the next boost counts its rocks afresh.</summary>
    public void EndBoost() => rockSmashInBoost = 0;

    /// <summary><paramref name="flips"/> flips landed in the current forest; the forest's flips so far.</summary>
    public int CountBackflipsInForest(int flips) => backflipsInOneForest += flips;

    /// <summary>The rider left its forest: the next forest counts its flips afresh.</summary>
    public void LeaveForest() => backflipsInOneForest = 0;

    /// <summary>The board is on the ground (or a rail): what a relaxed run's crash may take back starts from here.</summary>
    public void MarkOnGround() => scoreAtTakeOff = bonusScore;

    protected override void Awake()
    {
        combo = new ComboChain(comboTable);
        bonusScore = 0;
        currentDistance = 0f;
        currentCoins = 0;
        chasmsJumped = 0;
        goalsCompleted = 0;
    }

    protected override void Start() => m_Game = GameManagerPart.HasValue ? GameManagerPart.Value : null;

    protected override void Update()
    {
        currentDistance = RiderPort.CurrentDistance;
        if (m_Game is not null && m_Game.InGamePlay())
            runTime += Time.DeltaTime;
    }

    /// <summary>The first table entry of a type, or null when the table has none.</summary>
    public ScorePoint? GetScorePoint(ScoreType type)
    {
        foreach (var point in scorePoints)
        {
            if (point.type == type)
                return point;
        }

        return null;
    }

    /// <summary>
    /// Adds <paramref name="count"/> occurrences of a trick to the run's points, at the combo's multiplier, and
    /// tells the listeners (who read the multiplier it counted at from <see cref="combo"/>).
    /// </summary>
    public void TriggerScore(ScoreType type, int count)
    {
        var point = GetScorePoint(type);
        if (point is null)
        {
            Log.Warning($"TriggerScore: the score table has no entry for {type}.");
            return;
        }

        bonusScore += combo.Score(count * point.score);
        if (combo.IsRunning)
            GoalsPort.SetValue(PropertyType.ComboScore, combo.BestPoints);
        onTriggerScore?.Invoke(point);
    }

    /// <summary>The rider landed <paramref name="count"/> tricks that chain into the combo.</summary>
    public void AddComboTricks(int count) => combo.AddTricks(count);

    /// <summary>One physics step of the rider, on the slope or not: the combo's ground time, and a banked chain's goal.</summary>
    public void RideCombo(bool onSlope, float seconds)
    {
        int ended = combo.ChainsEnded;
        combo.Ride(onSlope, seconds);
        if (combo.ChainsEnded != ended)
            GoalsPort.SetValue(PropertyType.ComboMultiplier, combo.BestBankedMultiplier);
    }

    /// <summary>A bad landing or a crash ends the combo under way.</summary>
    public void BreakCombo() => combo.Break();

    /// <summary>
    /// Trick points + whole distance + coins, chasm jumps and completed goals at their table points. A chasm jump
    /// landed on the ground is in the trick points as well, so it counts twice.
    /// </summary>
    public int GetTotalScore() =>
        bonusScore + (int)currentDistance + Points(ScoreType.Coin) * currentCoins
        + Points(ScoreType.ChasmJump) * chasmsJumped + Points(ScoreType.GoalCompleted) * goalsCompleted;

    /// <summary>Resets the run's counters at the start of a run.</summary>
    public void OnPlay()
    {
        chasmsJumped = 0;
        goalsCompleted = 0;
        rockSmashInBoost = 0;
        backflipsInOneForest = 0;
        bonusScore = 0;
        currentDistance = 0f;
        runTime = 0f;
        currentCoins = 0;
        m_CoinsCredited = 0;
        scoreAtTakeOff = 0;
        lastJumpScoreLost = 0;
        revived = false;
        combo.Reset();
    }

    /// <summary>A crash in a relaxed run costs the trick points scored since the rider left the ground, and no more.</summary>
    public void TakeBackJumpScore()
    {
        lastJumpScoreLost = Math.Max(0, bonusScore - scoreAtTakeOff);
        bonusScore -= lastJumpScoreLost;
    }

    /// <summary>
    /// End of a run, after every crash: raises the best distance, credits the run's coins not yet credited, and
    /// saves the profile. A revived run crashes twice and is saved twice; each coin is credited once.
    /// </summary>
    public void Save()
    {
        var profile = ProfilePart.Value;
        if (profile is null)
            return;
        if (currentDistance > profile.BestDistance)
            profile.BestDistance = (int)currentDistance;
        CreditRunCoins(profile);
        profile.Save();
    }

    /// <summary>
    /// The game is closing. A run under way, in its crash second, paused or on its revive offer is settled as a
    /// crash settles it, so the coins and counters ridden since the last save reach the disk; what an earlier
    /// crash of the run already credited is not credited again. Off a run there is nothing unsaved.
    /// </summary>
    public void OnQuit()
    {
        var state = m_Game?.currentState ?? GameState.None;
        if (state is GameState.GamePlay or GameState.Pause or GameState.GameOver or GameState.Revive)
            Save();
    }

    /// <summary>
    /// Moves the run's coins collected since the last credit into the profile's balance (in memory; the caller
    /// saves). Crediting at every crash save means the balance on disk already holds them while the revive offer
    /// or the run summary is up, so closing the game there loses none, and a revive carries on from the credit.
    /// </summary>
    private void CreditRunCoins(Profile profile)
    {
        int uncredited = currentCoins - m_CoinsCredited;
        if (uncredited == 0)
            return;
        profile.AddCoins(uncredited);
        m_CoinsCredited = currentCoins;
    }

    /// <summary>Authoring: a fresh table of all 13 types at 0 points with their names as texts.</summary>
    public void InitScore()
    {
        scorePoints = new List<ScorePoint>((int)ScoreType.Count);
        for (int i = 0; i < (int)ScoreType.Count; i++)
            scorePoints.Add(new ScorePoint((ScoreType)i));
    }

    private int Points(ScoreType type) => GetScorePoint(type)?.score ?? 0;
}
