namespace Powderline.Desktop.Tests.Support;

/// <summary>A table of cases that need a real window; skipped, with the reason, where none can be opened.</summary>
public sealed class RealWindowTheoryAttribute : TheoryAttribute
{
    public RealWindowTheoryAttribute()
    {
        Skip = WindowAvailability.SkipReason;
    }
}
