using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Effects;

/// <summary>No effects and no sound yet: the rider rides silently and without effects.</summary>
public sealed class NullRiderFeedback : IRiderFeedback
{
    public static readonly NullRiderFeedback Instance = new();

    public void SetEffect(RiderEffect effect, bool visible)
    {
    }

    public void PlaySound(RiderSound sound)
    {
    }

    public void SetSkiingLoop(bool playing)
    {
    }
}
