namespace Cleave.Desktop.Tests;

/// <summary>A test that needs an X server: skipped, saying why, where neither $DISPLAY nor Xvfb exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = XServer.Unavailable();
    }
}

/// <summary>A theory that needs an X server; see <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = XServer.Unavailable();
    }
}
