namespace Knockback.Desktop.Tests;

/// <summary>A test that opens a real window: reported as skipped, with the reason, where no window can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (GameProcess.WhyNoDisplay() is { } why) Skip = why;
    }
}
