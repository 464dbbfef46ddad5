using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Gazefire.Desktop.Cli;

/// <summary>
/// The command line: one option a field, read into <see cref="GameOptions"/> in <see cref="Read"/>.
/// A wrong option or value is reported in one line and ends the program with exit code 2.
/// To add an option: a field here, a line in the constructor, a line in <see cref="Read"/>, a property in
/// <see cref="GameOptions"/>.
/// </summary>
public sealed class GameCommandLine
{
    public const int UsageError = 2;

    private readonly RootCommand _root = new("Gazefire: a gaze-aimed first-person shooter.");

    private readonly Option<string> _scene = new("--scene") { Description = "Scene to start in (default: the title).", HelpName = "NAME" };
    private readonly Option<int?> _seed = WholeNumber("--seed", "Seed of the random source, to replay a run.", int.MinValue);
    private readonly Option<int?> _frames = WholeNumber("--frames", "Quit after N frames.", 1);
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, stepping 1/frame-rate seconds a frame." };
    private readonly Option<string> _screenshot = new("--screenshot") { Description = "Write a PNG of the last frame.", HelpName = "FILE" };
    private readonly Option<bool> _grantPermissions = new("--grant-permissions") { Description = "Grant every permission the game asks for, without asking." };
    private readonly Option<string> _storage = new("--storage") { Description = "Storage root for settings and files.", HelpName = "DIR" };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "A bot turns the head toward enemies and plays the missions." };
    private readonly Option<string> _report = new("--report") { Description = "Write a JSON summary of the run at exit.", HelpName = "FILE" };
    private readonly Option<string> _referenceScreenshot = new("--reference-screenshot")
    {
        Description = "Write a PNG of the last frame drawn again the plain, slower way (no face culling, one shader for every light, through a frame texture), to check the usual drawing against.",
        HelpName = "FILE",
    };

    public GameCommandLine()
    {
        _root.Options.Add(_scene);
        _root.Options.Add(_seed);
        _root.Options.Add(_frames);
        _root.Options.Add(_headless);
        _root.Options.Add(_screenshot);
        _root.Options.Add(_storage);
        _root.Options.Add(_grantPermissions);
        _root.Options.Add(_autoplay);
        _root.Options.Add(_report);
        _root.Options.Add(_referenceScreenshot);
        _root.Validators.Add(r =>
        {
            if (r.GetValue(_headless) && r.GetValue(_screenshot) != null)
                r.AddError("--screenshot needs a window and cannot be used with --headless.");
            if (r.GetValue(_headless) && r.GetValue(_referenceScreenshot) != null)
                r.AddError("--reference-screenshot needs a window and cannot be used with --headless.");
        });
    }

    /// <summary>
    /// Parses the arguments and runs <paramref name="run"/> with the options; returns its exit code, 0 after
    /// showing help, or <see cref="UsageError"/> after a one-line message on standard error.
    /// </summary>
    public int Run(string[] args, Func<GameOptions, int> run)
    {
        var result = _root.Parse(args);
        if (result.Errors.Count > 0)
        {
            ReportUsageError(result.Errors[0].Message);
            return UsageError;
        }
        // --help and --version come with their own actions.
        if (result.Action != null) return result.Invoke();
        return run(Read(result));
    }

    /// <summary>The options of a command line without errors.</summary>
    public GameOptions Parse(string[] args) => Read(_root.Parse(args));

    private GameOptions Read(ParseResult r) => new()
    {
        Scene = r.GetValue(_scene),
        Seed = r.GetValue(_seed),
        Frames = r.GetValue(_frames),
        Headless = r.GetValue(_headless),
        GrantPermissions = r.GetValue(_grantPermissions),
        Screenshot = r.GetValue(_screenshot),
        StorageRoot = r.GetValue(_storage) ?? Engine.StoragePaths.DefaultRoot(),
        Autoplay = r.GetValue(_autoplay),
        Report = r.GetValue(_report),
        ReferenceScreenshot = r.GetValue(_referenceScreenshot),
    };

    /// <summary>An option taking one whole number of at least <paramref name="minimum"/>.</summary>
    private static Option<int?> WholeNumber(string name, string description, int minimum) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                result.AddError($"{name} needs a whole number, not \"{text}\".");
                return null;
            }
            if (value < minimum) result.AddError($"{name} must be at least {minimum}.");
            return value;
        },
    };

    /// <summary>One line on standard error, pointing at --help.</summary>
    public static void ReportUsageError(string message) =>
        Console.Error.WriteLine($"Gazefire: {message.ReplaceLineEndings(" ").Trim()} (see --help)");
}
