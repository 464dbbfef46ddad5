namespace Gazefire.Engine;

/// <summary>The engine's log: the debug log of the game and the one-line messages to the player's console.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

/// <summary>Writes to standard error, one line a message.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine(message);
    public void Warn(string message) => Console.Error.WriteLine("warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}

/// <summary>Keeps the lines in memory; for tests and for the run report.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object _gate = new();
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.ToArray(); } }

    public void Info(string message) { lock (_gate) _lines.Add(message); }
    public void Warn(string message) { lock (_gate) _lines.Add("warning: " + message); }
    public void Error(string message) { lock (_gate) _lines.Add("error: " + message); }
}
