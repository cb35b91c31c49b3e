using Powderline.Desktop.Hosting;

namespace Powderline.Desktop.Tests.Support;

/// <summary>A table of cases that need a real window; skipped, with the reason, where none can be opened.</summary>
public sealed class RealWindowTheoryAttribute : TheoryAttribute
{
    public RealWindowTheoryAttribute()
    {
        if (!DisplayProbe.CanOpenWindow(out string reason))
            Skip = $"no window can be opened here ({reason}); run the tests under xvfb-run to include this test";
    }
}
