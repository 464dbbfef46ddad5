using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Gazefire.Engine;
using Gazefire.Game;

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

    private readonly Option<string> _scene = new("--scene") { Description = SceneHelp(), HelpName = "NAME" };
    private readonly Option<int?> _seed = WholeNumber("--seed", "Seed of the random source, to replay a run.", int.MinValue);
    private readonly Option<int?> _frames = WholeNumber("--frames", "Quit after N frames.", 1);
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, stepping 1/frame-rate seconds a frame." };
    private readonly Option<string> _screenshot = OutputFile("--screenshot", "Write a PNG of the last frame.");
    private readonly Option<bool> _grantPermissions = new("--grant-permissions") { Description = "Grant every permission the game asks for, without asking." };
    private readonly Option<string> _storage = new("--storage") { Description = "Storage root for settings and files.", HelpName = "DIR" };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "A bot turns the head toward enemies and plays the missions." };
    private readonly Option<string> _report = OutputFile("--report", "Write a JSON summary of the run at exit.");
    private readonly Option<bool> _fixedStep = new("--fixed-step") { Description = "In the window too, step 1/frame-rate seconds a frame: with --seed a run replays the same on any machine." };
    private readonly Option<string> _referenceScreenshot = new("--reference-screenshot")
    {
        Description = "Write a PNG of the last frame drawn again the plain, slower way (every mesh in one shader for every light and surface, no culling, the sky worked out per pixel, through a frame texture), to check the usual drawing against.",
        HelpName = "FILE",
    };
    private readonly Option<bool> _noAds = new("--no-ads") { Description = "Serve no ads: every ad load fails with \"No fill\"." };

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
        _root.Options.Add(_fixedStep);
        _root.Options.Add(_referenceScreenshot);
        _root.Options.Add(_noAds);
        _storage.Validators.Add(r =>
        {
            var folder = r.GetValueOrDefault<string>() ?? "";
            if (folder.Trim().Length == 0) r.AddError("--storage needs the name of a folder, not an empty one.");
            else if (FileKinds.Of(folder) is not (FileKind.Missing or FileKind.Directory)) r.AddError($"--storage {folder} is {FileKinds.Describe(FileKinds.Of(folder))}, not a folder.");
        });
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
        StorageRoot = r.GetValue(_storage) ?? StoragePaths.DefaultRoot(),
        Autoplay = r.GetValue(_autoplay),
        Report = r.GetValue(_report),
        FixedStep = r.GetValue(_fixedStep),
        ReferenceScreenshot = r.GetValue(_referenceScreenshot),
        NoAds = r.GetValue(_noAds),
    };

    /// <summary>What --scene takes: every scene, with a few words on those whose name does not say it.</summary>
    private static string SceneHelp()
    {
        var names = string.Join(", ", Array.ConvertAll(SceneNames.All, s => s.What == null ? s.Name : $"{s.Name} ({s.What})"));
        return $"Scene to start in, in any letter case: {names}. Default: {SceneNames.Title}.";
    }

    /// <summary>An option naming a file the run writes; one that cannot be written is refused before the run starts.</summary>
    private static Option<string> OutputFile(string name, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = "FILE" };
        option.Validators.Add(r =>
        {
            if (OutputFileCheck.Problem(r.GetValueOrDefault<string>() ?? "") is { } problem) r.AddError($"{name} {problem}.");
        });
        return option;
    }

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
                var digits = text.TrimStart('-', '+');
                if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) result.AddError($"{name} needs a whole number, not \"{text}\".");
                else if (text.StartsWith('-')) result.AddError($"{name} {text} is too small: it must be at least {minimum}.");
                else result.AddError($"{name} {text} is too big: it can be at most {int.MaxValue}.");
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
