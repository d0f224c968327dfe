namespace Engine.Tests.Desktop;

/// <summary>A test that needs an X display (a real one or Xvfb); skipped with the reason when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: the window test needs a display (run it under xvfb-run)";
    }
}
