namespace Powderline.Engine.Audio;

/// <summary>One clip started on a source, and when (real seconds since the scene began).</summary>
public readonly record struct PlayedSound(AudioSource Source, AudioClip Clip, double RealTime, bool OneShot);
