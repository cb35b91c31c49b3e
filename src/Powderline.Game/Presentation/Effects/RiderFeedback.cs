using Powderline.Game.Presentation.Sound;

namespace Powderline.Game.Presentation.Effects;

/// <summary>The rider's feedback: its effects from the particle manager, its sounds from the sound manager.</summary>
public sealed class RiderFeedback(SoundManager sound, ParticleManager particles) : IRiderFeedback
{
    public void SetEffect(RiderEffect effect, bool visible) => particles.SetRiderEffect(effect, visible);

    public void PlaySound(RiderSound riderSound)
    {
        sound.PlaySfx(TypeOf(riderSound));
        // A touchdown on snow or on a rail kicks up the snow the board carries.
        if (riderSound == RiderSound.Landing)
            particles.PlayLandingPuff();
    }

    public void SetSkiingLoop(bool playing)
    {
        if (playing)
            sound.PlaySfxLoop(SoundType.Skiing, true);
        else
            sound.StopSfxLoop();
    }

    public static SoundType TypeOf(RiderSound riderSound) => riderSound switch
    {
        RiderSound.Landing => SoundType.Landing,
        RiderSound.Crash => SoundType.Crash,
        RiderSound.CoinCollect => SoundType.CoinCollect,
        RiderSound.PowerUpCollect => SoundType.PowerUpCollect,
        RiderSound.SmashRock => SoundType.SmashRock,
        RiderSound.SmashFire => SoundType.SmashFire,
        _ => throw new ArgumentOutOfRangeException(nameof(riderSound), riderSound, "a rider sound without a sound type"),
    };
}
