namespace Powderline.Desktop.Rendering;

/// <summary>Whether the window smooths edges with 4x multisampling.</summary>
internal enum AntiAliasing
{
    /// <summary>On where the GPU is real, off where OpenGL is drawn in software (where it halves the frame rate).</summary>
    Auto,
    On,
    Off,
}
