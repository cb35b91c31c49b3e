using Powderline.Engine.Core;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// Which spell of weather comes next and for how long: each spell is drawn from the cosmetic stream with the chances
/// of the day phase it starts in, so the weather follows the time of day (fog at dawn, storms at night) and never
/// touches what the slope or a ride is. A held spell (the launch's choice) never changes.
/// </summary>
public sealed class WeatherSchedule
{
    private static readonly WeatherKind[] Kinds = Enum.GetValues<WeatherKind>();

    private readonly SpellContent m_Spells;
    private readonly RandomStream m_Random;

    public WeatherSchedule(SpellContent spells, RandomStream random)
    {
        m_Spells = spells;
        m_Random = random;
    }

    public WeatherKind Current { get; private set; }

    /// <summary>Seconds of game time left in the current spell.</summary>
    public float Remaining { get; private set; }

    /// <summary>The spell the weather is held at, or null while it changes with the chances.</summary>
    public WeatherKind? Held { get; private set; }

    /// <summary>Keeps the weather at <paramref name="kind"/> from now on; null lets it change again.</summary>
    public void Hold(WeatherKind? kind)
    {
        Held = kind;
        if (kind is { } held)
            Current = held;
    }

    /// <summary>Starts a new spell for <paramref name="phase"/>; answers it.</summary>
    public WeatherKind Begin(DayPhase phase)
    {
        Remaining = m_Random.Range(m_Spells.shortestSeconds, m_Spells.longestSeconds);
        Current = Held ?? Pick(m_Spells.For(phase), m_Random.Value);
        return Current;
    }

    /// <summary>Lets <paramref name="seconds"/> pass; a spell that runs out gives way to the next. Answers whether one did.</summary>
    public bool Advance(float seconds, DayPhase phase)
    {
        Remaining -= seconds;
        if (Remaining > 0f)
            return false;
        Begin(phase);
        return true;
    }

    /// <summary>The spell a draw <paramref name="u"/> in [0, 1) lands on, by the weights of <paramref name="chances"/>.</summary>
    public static WeatherKind Pick(SpellChances chances, float u)
    {
        float total = chances.Total;
        float at = u * total;
        for (int i = 0; i < Kinds.Length; i++)
        {
            float weight = chances.Of(Kinds[i]);
            if (weight > 0f && at < weight)
                return Kinds[i];
            at -= weight;
        }

        // Rounding can leave the draw just past the last weight: it falls to the last spell with one.
        for (int i = Kinds.Length - 1; i >= 0; i--)
        {
            if (chances.Of(Kinds[i]) > 0f)
                return Kinds[i];
        }

        return WeatherKind.Clear;
    }
}
