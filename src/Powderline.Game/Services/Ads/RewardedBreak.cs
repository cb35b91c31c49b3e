using Powderline.Engine.Core;
using Powderline.Game.Core;

namespace Powderline.Game.Services.Ads;

/// <summary>
/// The desktop's rewarded video: no advertising network, but a short in-game break. For <see cref="breakSeconds"/>
/// of real time (it runs while the game is stopped) the break screen shows the riders, a tip and the countdown,
/// with a close button: a break that runs to its end is <see cref="ShowResult.Finished"/>, one closed early is
/// <see cref="ShowResult.Skipped"/>. One break at a time; while one shows, no other is ready. This class is the
/// break's whole state; the screen only shows it and calls <see cref="Close"/>.
/// </summary>
public sealed class RewardedBreak : Component, IRewardedVideoProvider
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    public float breakSeconds = 15f;

    /// <summary>The tips, one shown per break.</summary>
    public string[] tips = [];

    /// <summary>The riders' names, shown on the break.</summary>
    public string[] riders = [];

    private Action<ShowResult>? m_OnResult;

    /// <summary>Raised when a break starts, so its screen comes up (the screen goes when <see cref="IsShowing"/> ends).</summary>
    public event Action? Started;

    public bool IsShowing { get; private set; }

    /// <summary>The placement of the break being shown.</summary>
    public string Placement { get; private set; } = "";

    /// <summary>Seconds of the break still to run.</summary>
    public float Remaining { get; private set; }

    /// <summary>The countdown as shown: whole seconds, rounded up.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining);

    /// <summary>How much of the break has run, 0 to 1.</summary>
    public float Progress => breakSeconds <= 0f ? 1f : 1f - Remaining / breakSeconds;

    public string Tip { get; private set; } = "";

    public string GameId { get; private set; } = "";

    public string UnavailableReason => IsShowing ? "A break is already showing" : "";

    public void Initialize(string gameId) => GameId = gameId;

    public bool IsReady(string placement) => !IsShowing;

    public void Show(string placement, Action<ShowResult>? onResult)
    {
        if (IsShowing)
            return;
        IsShowing = true;
        Placement = placement;
        Remaining = breakSeconds;
        Tip = tips.Length == 0 ? "" : tips[Streams.Cosmetic.Range(0, tips.Length)];
        m_OnResult = onResult;
        Started?.Invoke();
    }

    /// <summary>The close button: ends a break before its time, which pays nothing.</summary>
    public void Close()
    {
        if (IsShowing)
            End(Remaining > 0f ? ShowResult.Skipped : ShowResult.Finished);
    }

    protected override void Update()
    {
        if (!IsShowing)
            return;
        Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        if (Remaining <= 0f)
            End(ShowResult.Finished);
    }

    private void End(ShowResult result)
    {
        IsShowing = false;
        Remaining = 0f;
        var onResult = m_OnResult;
        m_OnResult = null;
        onResult?.Invoke(result);
    }
}
