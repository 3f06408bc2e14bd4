namespace Crestline.Levels;

/// <summary>A level file that cannot be raced: names the file, the field and the rule it breaks.</summary>
public sealed class LevelFormatException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/>, <paramref name="field"/> and <paramref name="rule"/>.</summary>
    public LevelFormatException(string file, string field, string rule)
        : base($"{file}: {field}: {rule}")
    {
        File = file;
        Field = field;
        Rule = rule;
    }

    /// <summary>The level file.</summary>
    public string File { get; }

    /// <summary>The field at fault, as written in the file (e.g. "course[3]").</summary>
    public string Field { get; }

    /// <summary>The rule it breaks.</summary>
    public string Rule { get; }
}
