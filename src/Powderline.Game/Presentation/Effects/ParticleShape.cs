namespace Powderline.Game.Presentation.Effects;

/// <summary>The vector shape a particle is drawn as.</summary>
public enum ParticleShape
{
    /// <summary>A soft round puff, clear at its rim: snow, dust, smoke.</summary>
    Puff,

    /// <summary>A thin four-pointed diamond stretched along its motion: sparks and sparkles.</summary>
    Spark,

    /// <summary>A spinning triangle: rock pieces and leaves.</summary>
    Shard,
}
