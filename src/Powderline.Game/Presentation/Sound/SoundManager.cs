using System.Diagnostics;
using Powderline.Engine.Audio;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;

namespace Powderline.Game.Presentation.Sound;

/// <summary>
/// Plays the game's sound on three channels of its own object: the music, the one-shots (which overlap) and one
/// looping effect, the board on snow, whose brightness and level follow the rider's speed. Sounds are asked for by
/// type and found in the clip table; the profile's switches, read at each request, decide whether one plays.
/// While the run is paused the board falls silent and the music ducks under the menu.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>, IGameSound, IRunMusic, IProgressSound
{
    /// <summary>Semitones a chain of coins climbs through (the major pentatonic), each coin one step higher.</summary>
    private static readonly int[] CoinSteps = [0, 2, 4, 7, 9, 12, 14, 16];

    /// <summary>Seconds within which the next coin continues the chain.</summary>
    public const float CoinChainSeconds = 0.6f;

    /// <summary>The clip table; several lines may share a type, and the first one is used.</summary>
    public Sound[] mClips = [];

    public float musicVolume = 0.5f;
    public float sfxVolume = 0.9f;

    /// <summary>Level of the board's loop at top speed; it falls to about half when slow.</summary>
    public float loopVolume = 0.45f;

    /// <summary>Share of its level the music keeps while the run is paused.</summary>
    public float pausedMusicLevel = 0.35f;

    /// <summary>Seconds the music takes to duck under the pause menu, and to come back.</summary>
    public float duckSeconds = 0.3f;

    private AudioSource mMusicSource = null!;
    private AudioSource mSfxSource = null!;
    private AudioSource mSfxLoop = null!;
    private Profile? m_Profile;
    private Player.Player? m_Rider;
    private int m_CoinChain;
    private double m_LastCoinTime = double.NegativeInfinity;
    private float m_LoopSpeed;
    private GameManager? m_Game;
    private float m_Duck = 1f;
    private bool m_LoopHeldForPause;
    /// <summary>The clip table still being made, and the music and loop asked for before it was ready.</summary>
    private Task<Sound[]>? m_Making;
    private (SoundType Type, bool Loop)? m_WaitingMusic, m_WaitingLoop;
    private bool m_MusicPaused;
    private long m_MakingSince;

    public AudioSource MusicSource => mMusicSource;

    public AudioSource SfxSource => mSfxSource;

    public AudioSource LoopSource => mSfxLoop;

    protected override void Awake()
    {
        mMusicSource = GameObject.AddComponent<AudioSource>(s => s.Volume = musicVolume);
        mSfxSource = GameObject.AddComponent<AudioSource>(s => s.Volume = sfxVolume);
        mSfxLoop = GameObject.AddComponent<AudioSource>(s => s.Volume = loopVolume);
    }

    protected override void Start()
    {
        m_Profile = Profile.HasInstance ? Profile.Instance : null;
        m_Rider = Player.Player.HasInstance ? Player.Player.Instance : null;
        m_Game = GameManager.HasInstance ? GameManager.Instance : null;
    }

    /// <summary>
    /// Takes the clip table when <paramref name="making"/> has made it; until then the game is silent, and the music
    /// and the loop last asked for start as soon as it is ready.
    /// </summary>
    public void Receive(Task<Sound[]> making)
    {
        m_Making = making;
        m_MakingSince = Stopwatch.GetTimestamp();
    }

    /// <summary>False while the clip table is still being made.</summary>
    public bool ClipsReady => m_Making is null;

    protected override void Update()
    {
        if (m_Making is { IsCompleted: true })
            TakeMadeClips();
        // The board hisses brighter and louder the faster it goes; the change is eased, so a bump does not crackle.
        float target = RideSpeed.Of(m_Rider);
        float dt = Time.UnscaledDeltaTime;
        FollowPause(dt);
        m_LoopSpeed += (target - m_LoopSpeed) * MathF.Min(1f, dt * 6f);
        mSfxLoop.Brightness = 0.3f + 0.7f * m_LoopSpeed;
        // The player's volumes (the settings screen) scale the mix's channel levels, at once.
        float music = m_Profile?.Desktop.MusicVolume ?? 1f, effects = m_Profile?.Desktop.SfxVolume ?? 1f;
        mSfxLoop.Volume = loopVolume * effects * (0.45f + 0.55f * m_LoopSpeed);
        mMusicSource.Volume = musicVolume * music * m_Duck;
        mSfxSource.Volume = sfxVolume * effects;
    }

    /// <summary>The board's hiss holds while the run is paused and the music eases down to its paused level, and back.</summary>
    private void FollowPause(float dt)
    {
        bool paused = m_Game is { currentState: GameState.Pause };
        if (paused && !m_LoopHeldForPause && !mSfxLoop.IsPaused)
        {
            mSfxLoop.Pause();
            m_LoopHeldForPause = true;
        }
        else if (!paused && m_LoopHeldForPause)
        {
            mSfxLoop.UnPause();
            m_LoopHeldForPause = false;
        }

        float duck = paused ? pausedMusicLevel : 1f;
        float step = duckSeconds > 0f ? dt * (1f - pausedMusicLevel) / duckSeconds : 1f;
        m_Duck = m_Duck < duck ? MathF.Min(duck, m_Duck + step) : MathF.Max(duck, m_Duck - step);
    }

    /// <summary>The music's level now, as a share of its own (below 1 while ducked under the pause menu).</summary>
    public float MusicDuck => m_Duck;

    private bool SoundOn => m_Profile?.SoundOn ?? true;

    private bool MusicOn => m_Profile?.MusicOn ?? true;

    private void TakeMadeClips()
    {
        var making = m_Making!;
        m_Making = null;
        if (!making.IsCompletedSuccessfully)
        {
            Log.Error($"sound: the clips could not be made, the game plays on without sound: {making.Exception?.GetBaseException().Message}");
            return;
        }

        mClips = making.Result;
        Log.Info($"sound: {mClips.Length} clips made on worker threads, ready {Stopwatch.GetElapsedTime(m_MakingSince).TotalMilliseconds:F0} ms after the scene asked");
        if (m_WaitingMusic is { } music)
        {
            PlayMusic(music.Type, music.Loop);
            if (m_MusicPaused)
                mMusicSource.Pause();
        }

        if (m_WaitingLoop is { } loop)
        {
            PlaySfxLoop(loop.Type, loop.Loop);
            if (m_MusicPaused)
                mSfxLoop.Pause();
        }

        m_WaitingMusic = m_WaitingLoop = null;
    }

    public void PlayMusic(SoundType type, bool loop)
    {
        if (m_Making is not null)
        {
            m_WaitingMusic = MusicOn ? (type, loop) : null;
            m_MusicPaused = false;
            return;
        }

        if (!MusicOn || GetSoundByType(type) is not { } clip)
            return;
        mMusicSource.Clip = clip;
        mMusicSource.Loop = loop;
        mMusicSource.Play();
    }

    public void PlaySfx(SoundType type)
    {
        if (!SoundOn || GetSoundByType(type) is not { } clip)
            return;
        mSfxSource.PlayOneShot(clip, 1f, type == SoundType.CoinCollect ? NextCoinPitch() : 1f);
    }

    public void PlaySfxLoop(SoundType type, bool loop)
    {
        if (m_Making is not null)
        {
            m_WaitingLoop = SoundOn ? (type, loop) : null;
            return;
        }

        if (!SoundOn || GetSoundByType(type) is not { } clip)
            return;
        mSfxLoop.Clip = clip;
        mSfxLoop.Loop = loop;
        mSfxLoop.Play();
    }

    public void StopSfxLoop()
    {
        if (m_Making is not null)
            m_WaitingLoop = null;
        if (SoundOn)
            mSfxLoop.Stop();
    }

    public void StopMusic()
    {
        m_MusicPaused = true;
        mMusicSource.Pause();
        mSfxLoop.Pause();
    }

    public void ResumeMusic()
    {
        m_MusicPaused = false;
        mMusicSource.UnPause();
        mSfxLoop.UnPause();
    }

    /// <summary>The clip of the first line of the table with this type, or null.</summary>
    public AudioClip? GetSoundByType(SoundType type)
    {
        foreach (var sound in mClips)
        {
            if (sound.type == type)
                return sound.clip;
        }

        return null;
    }

    public void PlayRunMusic() => PlayMusic(SoundType.Music, true);

    public void PlayGoalUnlocked() => PlaySfx(SoundType.UnlockGoal);

    /// <summary>Coins picked up in quick succession climb the scale, so a line of coins plays a little tune.</summary>
    private float NextCoinPitch()
    {
        double now = Time.RealTime;
        m_CoinChain = now - m_LastCoinTime <= CoinChainSeconds ? m_CoinChain + 1 : 0;
        m_LastCoinTime = now;
        return MathF.Pow(2f, CoinSteps[m_CoinChain % CoinSteps.Length] / 12f);
    }
}
