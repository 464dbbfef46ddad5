using Gazefire.Engine;

namespace Gazefire.Game.Tests.Capture;

/// <summary>
/// A platform side that writes down every call as text — <c>activity.setupVideo(640, 360, 3870720, 30)</c>,
/// <c>Intent.putExtra("EXTRA_TEXT", "body")</c> — and answers the queries: "hasPermission" from
/// <see cref="Granted"/>, static fields with their own names, and objects with a label that says what they are.
/// Runnables handed to "runOnUiThread" run at once.
/// </summary>
internal sealed class RecordingAndroid : IAndroidBridge
{
    public List<string> Calls { get; } = new();
    public HashSet<string> Granted { get; } = new();

    /// <summary>Handles handed out and not yet disposed.</summary>
    public int OpenHandles { get; private set; }

    /// <summary>The calls made on the host activity, without its "activity." prefix.</summary>
    public IEnumerable<string> ActivityCalls => Calls.Where(c => c.StartsWith("activity.")).Select(c => c["activity.".Length..]);

    /// <summary>The texts of the toasts that were shown.</summary>
    public List<string> Toasts { get; } = new();

    public IHostActivity CurrentActivity() => new Handle(this, "activity");

    public IAndroidClass FindClass(string className) => new Handle(this, className[(className.LastIndexOf('.') + 1)..]);

    private static string Show(object? arg) => arg switch
    {
        null => "null",
        string s => '"' + s + '"',
        Handle h => h.Label,
        Action => "runnable",
        string[] a => "[" + string.Join(", ", a.Select(Show)) + "]",
        _ => arg.ToString() ?? "",
    };

    private sealed class Handle : IHostActivity, IAndroidClass
    {
        private readonly RecordingAndroid _android;
        private bool _disposed;

        public Handle(RecordingAndroid android, string label)
        {
            _android = android;
            Label = label;
            android.OpenHandles++;
        }

        public string Label { get; }

        public void Call(string method, params object?[] args)
        {
            Record(method, args);
            if (method == "runOnUiThread") ((Action)args[0]!)();
        }

        public T Call<T>(string method, params object?[] args)
        {
            Record(method, args);
            if (method == "hasPermission") return (T)(object)_android.Granted.Contains((string)args[0]!);
            var label = method switch
            {
                "getApplicationContext" => "context",
                "show" => Label,
                _ => Label, // an intent's setters hand the intent back
            };
            return (T)(object)new Handle(_android, label);
        }

        public IAndroidObject New(params object?[] args)
        {
            Record("<new>", args);
            if (Label == "String") return new Handle(_android, Show(args[0]));
            return new Handle(_android, Label.ToLowerInvariant());
        }

        public T GetStatic<T>(string field) => (T)(object)field;

        public void CallStatic(string method, params object?[] args) => Record(method, args);

        public T CallStatic<T>(string method, params object?[] args)
        {
            Record(method, args);
            var label = method switch
            {
                "parse" => "uri(" + Show(args[0]) + ")",
                "createChooser" => "chooser",
                "makeText" => "toast",
                _ => method,
            };
            if (method == "makeText") _android.Toasts.Add(((Handle)args[1]!).Label.Trim('"'));
            return (T)(object)new Handle(_android, label);
        }

        private void Record(string method, object?[] args) =>
            _android.Calls.Add(Label + "." + method + "(" + string.Join(", ", args.Select(Show)) + ")");

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _android.OpenHandles--;
        }
    }
}
