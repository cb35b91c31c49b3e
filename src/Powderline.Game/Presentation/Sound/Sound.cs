using Powderline.Engine.Audio;

namespace Powderline.Game.Presentation.Sound;

/// <summary>One line of the clip table: the clip a sound type plays.</summary>
public readonly record struct Sound(SoundType type, AudioClip clip);
