using System.Globalization;
using System.Text;

namespace Crestline.Platform;

/// <summary>What an option's value is.</summary>
public enum OptionKind
{
    /// <summary>No value: the option is given or not.</summary>
    Flag,

    /// <summary>Any text that is not blank (or one of <see cref="Option.Choices"/>).</summary>
    Text,

    /// <summary>A file or directory path that is not blank.</summary>
    Path,

    /// <summary>A whole number from <see cref="Option.Min"/> to <see cref="Option.Max"/>.</summary>
    Number,

    /// <summary>A finite number of seconds above zero.</summary>
    Seconds,
}

/// <summary>One command-line option: its name, the kind of value it takes and its help.</summary>
public sealed record Option(string Name, OptionKind Kind, string Help)
{
    /// <summary>The value's name in the help text, such as PATH or N.</summary>
    public string? ValueName { get; init; }

    /// <summary>Other names of the same option, shown beside it in the help.</summary>
    public IReadOnlyList<string> Also { get; init; } = [];

    /// <summary>The smallest whole number a <see cref="OptionKind.Number"/> takes.</summary>
    public int Min { get; init; } = int.MinValue;

    /// <summary>The largest whole number a <see cref="OptionKind.Number"/> takes.</summary>
    public int Max { get; init; } = int.MaxValue;

    /// <summary>The only values a text takes, or null for any.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    /// <summary>Whether a text value has the form the option takes (null: any).</summary>
    public Func<string, bool>? Accepts { get; init; }

    /// <summary>Reads the value as the game will (the name given, the value); throws a FormatException saying what is wrong.</summary>
    public Action<string, string>? Check { get; init; }

    /// <summary>Whether the option may be given more than once, each value kept in order.</summary>
    public bool Repeats { get; init; }

    /// <summary>What a fault line says the value must be, such as "a path" (by default from the kind).</summary>
    public string? Needs { get; init; }

    /// <summary>What the value must be, in the words of the fault lines.</summary>
    public string Wants => Needs ?? Kind switch
    {
        OptionKind.Path => "a path",
        OptionKind.Seconds => "a positive number of seconds",
        OptionKind.Number when Min == int.MinValue && Max == int.MaxValue => "a whole number",
        OptionKind.Number => string.Create(CultureInfo.InvariantCulture, $"a whole number from {Min} to {Max}"),
        _ when Choices is { Count: > 0 } c => c.Count == 1 ? c[0] : string.Join(", ", c.Take(c.Count - 1)) + " or " + c[^1],
        _ => "a value",
    };

    /// <summary>Whether <paramref name="arg"/> names this option.</summary>
    public bool Named(string arg) => arg == Name || Also.Contains(arg);
}

/// <summary>
/// The options of one command and the one parser they all go through, so the same fault reads the same in
/// every command, and the help lists what the parser takes.
/// </summary>
public sealed class OptionTable
{
    /// <summary>The column the help texts of the options start in.</summary>
    private const int HelpColumn = 25;

    /// <summary>Every command takes it; the parser answers it before anything else.</summary>
    public static readonly Option HelpOption = new("--help", OptionKind.Flag, "show this help and exit");

    /// <summary>Makes the table of <paramref name="command"/>, which takes at most <paramref name="arguments"/> plain arguments besides its options.</summary>
    public OptionTable(string command, IReadOnlyList<Option> options, int arguments = 0)
    {
        ArgumentNullException.ThrowIfNull(options);
        Command = command;
        Options = [HelpOption, .. options];
        Arguments = arguments;
    }

    /// <summary>The command as the player types it, such as "crestline simulate".</summary>
    public string Command { get; }

    /// <summary>The options, <see cref="HelpOption"/> first.</summary>
    public IReadOnlyList<Option> Options { get; }

    /// <summary>How many plain arguments the command takes at most.</summary>
    public int Arguments { get; }

    /// <summary>The help lines of <paramref name="options"/>: each name and value, then its help from column 25.</summary>
    public static string Lines(IEnumerable<Option> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var text = new StringBuilder();
        foreach (var option in options)
        {
            var head = "  " + string.Join(", ", new[] { option.Name }.Concat(option.Also).Select(n => option.ValueName is null ? n : $"{n} {option.ValueName}"));
            var lines = option.Help.Split('\n');
            text.Append(head.Length <= HelpColumn - 2 ? head.PadRight(HelpColumn) : head + "\n" + new string(' ', HelpColumn));
            text.Append(string.Join("\n" + new string(' ', HelpColumn), lines)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The one line a fault of the command line is: the command, what is wrong, where to look.</summary>
    public string Fault(string problem) => $"{Command}: {OneLine(problem)} (try {Command} --help)";

    /// <summary><paramref name="text"/> with line breaks and other control characters written as escapes, so a value echoed back keeps its fault to one line.</summary>
    public static string OneLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var line = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            _ = c switch
            {
                '\n' => line.Append("\\n"),
                '\r' => line.Append("\\r"),
                '\t' => line.Append("\\t"),
                _ when char.IsControl(c) => line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
                _ => line.Append(c),
            };
        }

        return line.ToString();
    }

    /// <summary>Reads <paramref name="args"/>; throws a FormatException whose message says what is wrong.</summary>
    public OptionValues Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Any(a => a is "--help" or "-h"))
        {
            return new OptionValues(true, [], []);
        }

        var given = new List<(Option Option, string Name, string Value)>();
        var plain = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg.Length < 2 || arg[0] != '-')
            {
                plain.Add(plain.Count < Arguments ? arg : throw new FormatException($"unexpected argument {arg}"));
                continue;
            }

            var option = Options.FirstOrDefault(o => o.Named(arg)) ?? throw new FormatException($"unknown option {arg}");
            if (!option.Repeats && given.Any(g => g.Option == option))
            {
                throw new FormatException($"option {arg} is given twice");
            }

            var value = string.Empty;
            if (option.Kind != OptionKind.Flag)
            {
                value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : string.Empty;
                Read(option, arg, value);
            }

            given.Add((option, arg, value));
        }

        return new OptionValues(false, given, plain);
    }

    /// <summary>
    /// Reads <paramref name="args"/> for a command: null when the command is done, having written its
    /// <paramref name="usage"/> for <c>--help</c> (exit code 0) or its fault line (exit code 2).
    /// </summary>
    public OptionValues? Read(IReadOnlyList<string> args, string usage, TextWriter output, TextWriter error, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        exitCode = 0;
        try
        {
            var given = Parse(args);
            if (!given.Help)
            {
                return given;
            }

            output.Write(usage);
        }
        catch (FormatException e)
        {
            exitCode = 2;
            error.WriteLine(Fault(e.Message));
        }

        return null;
    }

    /// <summary>Checks one value against its option's kind, range, choices and check.</summary>
    private static void Read(Option option, string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new FormatException($"option {name} needs {option.Wants}");
        }

        var fits = option.Kind switch
        {
            OptionKind.Number => OptionValues.ReadNumber(value) is { } n && n >= option.Min && n <= option.Max,
            OptionKind.Seconds => OptionValues.ReadSeconds(value) is > 0f and var s && float.IsFinite(s),
            _ => (option.Choices is null || option.Choices.Contains(value)) && (option.Accepts?.Invoke(value) ?? true),
        };
        if (!fits)
        {
            throw new FormatException($"option {name} needs {option.Wants}, not '{value}'");
        }

        try
        {
            option.Check?.Invoke(name, value);
        }
        catch (FormatException e)
        {
            throw new FormatException($"option {name}: {e.Message}", e);
        }
    }
}

/// <summary>The options a command line gave, checked against its <see cref="OptionTable"/>.</summary>
public sealed class OptionValues
{
    private readonly IReadOnlyList<(Option Option, string Name, string Value)> _given;

    internal OptionValues(bool help, IReadOnlyList<(Option Option, string Name, string Value)> given, IReadOnlyList<string> arguments)
    {
        Help = help;
        _given = given;
        Arguments = arguments;
    }

    /// <summary>The command line asked for the help.</summary>
    public bool Help { get; }

    /// <summary>The plain arguments, in order.</summary>
    public IReadOnlyList<string> Arguments { get; }

    /// <summary>Whether <paramref name="option"/> was given.</summary>
    public bool Has(Option option) => _given.Any(g => g.Option == option);

    /// <summary>The value of <paramref name="option"/>, or null when it was not given.</summary>
    public string? Text(Option option) => _given.LastOrDefault(g => g.Option == option).Value;

    /// <summary>The whole number of <paramref name="option"/>, or null when it was not given.</summary>
    public int? Number(Option option) => Text(option) is { } text ? ReadNumber(text) : null;

    /// <summary>The seconds of <paramref name="option"/>, or null when it was not given.</summary>
    public float? Seconds(Option option) => Text(option) is { } text ? ReadSeconds(text) : null;

    /// <summary>Each value of any of <paramref name="options"/>, in the order given, with the name it was given by.</summary>
    public IEnumerable<(string Name, string Value)> Each(params Option[] options) =>
        _given.Where(g => options.Contains(g.Option)).Select(g => (g.Name, g.Value));

    /// <summary>The name of the first of <paramref name="options"/> given, in the command line's order, or null.</summary>
    public string? First(params Option[] options) => Each(options).Select(g => g.Name).FirstOrDefault();

    internal static int? ReadNumber(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    internal static float? ReadSeconds(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : null;
}
