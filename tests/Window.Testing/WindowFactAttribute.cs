namespace Window.Testing;

/// <summary>A test that opens a window: run where one can open (a display, or xvfb-run to make one), else skipped.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowTest.CanOpenWindow) Skip = "No display and no xvfb-run: install xvfb and xauth to run the window test.";
    }
}
