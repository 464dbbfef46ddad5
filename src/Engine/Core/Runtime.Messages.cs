using System.Reflection;

namespace Gazefire.Engine;

/// <summary>Messages: actions and named operations posted from anywhere, run on the main thread at the start of a frame.</summary>
public sealed partial class Runtime
{
    /// <summary>Runs the action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        lock (_postGate) _posted.Add(action);
    }

    /// <summary>
    /// Delivers a message in a later frame to the operation of that name, public or not, taking one string, on
    /// the first behaviour of the entity with that name that has it. Nothing happens when either is missing.
    /// </summary>
    public void SendMessage(string entityName, string operation, string message) => Post(() =>
    {
        var entity = Find(entityName);
        if (entity == null) return;
        foreach (var c in entity.Components)
        {
            var method = c.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(string)]);
            if (method == null) continue;
            method.Invoke(c, [message]);
            return;
        }
    });

    private void RunPosted()
    {
        lock (_postGate)
        {
            if (_posted.Count == 0) return;
            _postedRunning.AddRange(_posted);
            _posted.Clear();
        }
        for (int i = 0; i < _postedRunning.Count; i++)
        {
            try { _postedRunning[i](); }
            catch (Exception e) { ReportException(e, "posted message"); }
        }
        _postedRunning.Clear();
    }
}
