using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>A test that opens a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        string? reason = VirtualDisplay.Unavailable();
        if (reason != null)
            Skip = reason;
    }
}
