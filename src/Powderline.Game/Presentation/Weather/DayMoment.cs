using Powderline.Engine.Rendering;
using Powderline.Game.Presentation.Backdrop;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// Everything the day is at one moment (its clock, phase, blend and colours, the sun, the moon and the stars as
/// shown, the scene's global colours), taken so that a picture can be made at another hour and the day given back
/// exactly as it was.
/// </summary>
public sealed class DayMoment
{
    internal float cycleTime, beginTime, phaseLength, timer, hideSunIn;
    internal float currentHour, blendFactor, sunBlendFactor;
    internal DayPhase phase;
    internal ColorSettings prevColor = null!, currColor = null!, nextColor = null!;
    internal Color top, middle, bottom, ambient, fog, glow, flare, sunColor;
    internal Color globalAmbient, globalFog, globalFore;
    internal bool hadAmbient, hadFog, hadFore;
    internal bool sunShown, moonShown, starsShown;
    internal Planet.ArcMoment sunArc, moonArc;

    /// <summary>The hour the day stood at.</summary>
    public float Hour => currentHour;
}
