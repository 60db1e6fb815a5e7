using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>A window test that injects keys or clicks: skipped, with the reason, without a display or xdotool.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        string? reason = VirtualDisplay.Unavailable() ?? XDoTool.Unavailable();
        if (reason != null)
            Skip = reason;
    }
}
