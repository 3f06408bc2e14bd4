using System.Globalization;

namespace Crestline.Audio.Synth;

/// <summary>Reads note names ("C4", "F#5", "Bb3") and beat lengths ("1", "0.5", "1/3") in the music scores.</summary>
internal static class NoteNames
{
    private static readonly int[] Naturals = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The pitch class (0 = C) at the start of <paramref name="text"/> and how many characters it took.</summary>
    public static (int PitchClass, int Length) PitchClass(string text)
    {
        if (text.Length == 0 || text[0] < 'A' || text[0] > 'G')
        {
            throw new FormatException($"\"{text}\" does not start with a note letter.");
        }

        var pc = Naturals[text[0] - 'A'];
        var used = 1;
        if (text.Length > 1 && text[1] == '#')
        {
            pc++;
            used = 2;
        }
        else if (text.Length > 1 && text[1] == 'b')
        {
            pc--;
            used = 2;
        }

        return ((pc + 12) % 12, used);
    }

    /// <summary>The MIDI note of a name with its octave ("A4" = 69, "C4" = 60).</summary>
    public static int Midi(string name)
    {
        var (_, used) = PitchClass(name);
        var octave = int.Parse(name.AsSpan(used), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

        // The octave number goes with the letter, so B#3 is C4 and Cb4 is B3.
        var shift = used == 2 ? (name[1] == '#' ? 1 : -1) : 0;
        return ((octave + 1) * 12) + Naturals[name[0] - 'A'] + shift;
    }

    /// <summary>A length in beats: a decimal ("1.5") or a fraction ("1/3").</summary>
    public static double Beats(string text)
    {
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        var num = double.Parse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture);
        var den = double.Parse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
        return num / den;
    }
}
