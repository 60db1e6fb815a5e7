namespace CrumpleZone.Tests.Engine;

/// <summary>Redirects Console.Error for the test's lifetime; tests run one at a time, so this is safe.</summary>
public sealed class StderrCapture : IDisposable
{
    private readonly TextWriter _original = Console.Error;
    private readonly StringWriter _captured = new();

    public StderrCapture() => Console.SetError(_captured);

    public string[] Lines => _captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Console.SetError(_original);
}
