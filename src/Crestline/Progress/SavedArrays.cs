using System.Buffers.Binary;
using Crestline.Engine.Core;

namespace Crestline.Progress;

/// <summary>
/// Integer arrays in the settings store: the Base64 text of a type byte (1) followed by each entry as four
/// little-endian bytes. Saved progress depends on this exact encoding. The keys are those of
/// <see cref="SavedKeys"/>, read and written through <see cref="ProgressStore"/>.
/// </summary>
public static class SavedArrays
{
    /// <summary>Encodes <paramref name="values"/> and writes the text under <paramref name="key"/>; always true.</summary>
    /// <exception cref="KeyNotFoundException"><paramref name="key"/> is not a saved key.</exception>
    public static bool SetIntArray(string key, int[] values)
    {
        ProgressStore.Write(SavedKeys.Named(key), Encode(values));
        return true;
    }

    /// <summary>
    /// The array stored under <paramref name="key"/>, however long; when the key is absent, a new array of
    /// <paramref name="defaultSize"/> entries of <paramref name="defaultValue"/> (nothing is written). A stored
    /// text that does not decode reads as an empty array, with a line in the log.
    /// </summary>
    /// <exception cref="KeyNotFoundException"><paramref name="key"/> is not a saved key.</exception>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize)
    {
        var saved = ProgressStore.Read(SavedKeys.Named(key));
        if (saved is null)
        {
            var fresh = new int[defaultSize];
            Array.Fill(fresh, defaultValue);
            return fresh;
        }

        // A key holding an integer reads as text that is not an array.
        return Decode(key, saved as string ?? "");
    }

    /// <summary>Entry <paramref name="index"/> of <paramref name="values"/>, or <paramref name="defaultValue"/> beyond its end.</summary>
    public static int Entry(int[] values, int index, int defaultValue) =>
        index >= 0 && index < values.Length ? values[index] : defaultValue;

    /// <summary>The stored text of <paramref name="values"/>.</summary>
    public static string Encode(int[] values)
    {
        var bytes = new byte[1 + (4 * values.Length)];
        bytes[0] = (byte)ArrayType.Int32;
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + (4 * i), 4), values[i]);
        }

        return Convert.ToBase64String(bytes);
    }

    /// <summary>The entries of a stored text; empty (with a log line) when it is not a valid integer array.</summary>
    public static int[] Decode(string key, string text)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            Log.Line("Corrupt preference file for " + key + " (not Base64)");
            return [];
        }

        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0)
        {
            Log.Line("Corrupt preference file for " + key);
            return [];
        }

        if (bytes[0] != (byte)ArrayType.Int32)
        {
            Log.Line(key + " is not a " + nameof(ArrayType.Int32) + " array");
            return [];
        }

        var values = new int[(bytes.Length - 1) / 4];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + (4 * i), 4));
        }

        return values;
    }
}
