using Powderline.Desktop.Hosting;

namespace Powderline.Desktop.Tests.Support;

/// <summary>
/// A fact that needs a real window. Whether one can be opened (an X display that answers and has OpenGL) is
/// found out when the tests are discovered; without one the test is reported as skipped, with the reason.
/// </summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    public RealWindowFactAttribute()
    {
        if (!DisplayProbe.CanOpenWindow(out string reason))
            Skip = $"no window can be opened here ({reason}); run the tests under xvfb-run to include this test";
    }
}
