namespace Powderline.Desktop.Tests.Support;

/// <summary>
/// A fact that needs a real window. Whether one can be opened (an X display that answers and has OpenGL) is
/// found out when the tests are discovered; without one the test is reported as skipped, with the reason.
/// </summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    public RealWindowFactAttribute()
    {
        Skip = WindowAvailability.SkipReason;
    }
}
