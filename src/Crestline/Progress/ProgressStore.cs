using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;

namespace Crestline.Progress;

/// <summary>
/// The one place saved keys are read and written. It holds a copy of the running host's settings store in
/// memory, read once, and writes every change through to the store at once; the writes made inside
/// <see cref="Commit"/> reach the store as one transaction, so a killed process keeps all of them or none.
/// When the store cannot be written (a read-only folder, a full disk) the game plays on with the values in
/// memory, says so once in the log (and on screen through <see cref="Notice"/> until the player dismisses it), and writes
/// everything still unsaved with the next change.
/// </summary>
public static class ProgressStore
{
    /// <summary>The start of the line that tells the player progress is not being saved.</summary>
    public const string CannotSave = "Progress cannot be saved: ";

    /// <summary>Why the latest changes could not be saved, in a few words; null while everything is saved.</summary>
    public static string? Problem => CurrentProblem;

    /// <summary>Whether some changes live only in memory so far.</summary>
    public static bool HasUnsaved => Unsaved.Count > 0;

    /// <summary>
    /// Runs <paramref name="changes"/> and saves every key it set as one commit. Commits nest: an inner one
    /// becomes part of the outermost. When <paramref name="changes"/> throws, none of its writes is kept.
    /// </summary>
    public static void Commit(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        Bind();
        Dictionary<string, object>? valuesBefore = null;
        Dictionary<string, object>? unsavedBefore = null;
        if (CommitDepth == 0)
        {
            valuesBefore = new Dictionary<string, object>(Values, StringComparer.Ordinal);
            unsavedBefore = new Dictionary<string, object>(Unsaved, StringComparer.Ordinal);
        }

        CommitDepth++;
        try
        {
            changes();
        }
        catch
        {
            if (valuesBefore is not null)
            {
                Restore(Values, valuesBefore);
                Restore(Unsaved, unsavedBefore!);
            }

            throw;
        }
        finally
        {
            CommitDepth--;
        }

        if (CommitDepth == 0)
        {
            Save();
        }
    }

    /// <summary>
    /// The line to show the player about unsaved progress: set when a spell of failures starts and kept until
    /// the player dismisses it (<see cref="DismissNotice"/>) or progress is saved again; null otherwise.
    /// </summary>
    public static string? Notice => NoticeDue && CurrentProblem is not null ? CannotSave + CurrentProblem : null;

    /// <summary>The player has read the notice: it goes away until the next spell of failures.</summary>
    public static void DismissNotice() => NoticeDue = false;

    /// <summary>Whether <paramref name="key"/> holds a value.</summary>
    internal static bool Has(SavedKey key)
    {
        Bind();
        return Values.ContainsKey(key.Name);
    }

    /// <summary>The value <paramref name="key"/> holds (an int, a string or another stored kind), or null when absent.</summary>
    internal static object? Read(SavedKey key)
    {
        Bind();
        return Values.GetValueOrDefault(key.Name);
    }

    /// <summary>Sets <paramref name="key"/> to <paramref name="value"/> and saves it, or leaves it to the commit under way.</summary>
    internal static void Write(SavedKey key, object value)
    {
        if (!key.Accepts(value))
        {
            throw new ArgumentException($"{key.Name} does not hold a {value.GetType().Name}.", nameof(value));
        }

        Bind();
        Values[key.Name] = value;
        Unsaved[key.Name] = value;
        if (CommitDepth == 0)
        {
            Save();
        }
    }

    /// <summary>Reads the running host's store into memory the first time it is used.</summary>
    private static void Bind()
    {
        var store = GameHost.Current.Settings;
        if (ReferenceEquals(store, BoundStore))
        {
            return;
        }

        Forget();
        BoundStore = store;
        foreach (var (key, value) in store.ReadAll())
        {
            Values[key] = value;
        }
    }

    private static void Save()
    {
        if (Unsaved.Count == 0)
        {
            return;
        }

        try
        {
            BoundStore!.Write([.. Unsaved]);
        }
        catch (SettingsStoreException e)
        {
            if (CurrentProblem != e.Message)
            {
                NoticeDue = CurrentProblem is null || NoticeDue;
                CurrentProblem = e.Message;
                var where = BoundStore is SqliteSettingsStore sqlite ? $" ({sqlite.FilePath})" : "";
                Log.Line($"{CannotSave}{e.Message}{where}. The game goes on; changes are kept in memory and saved with the next change that can be.");
            }

            return;
        }

        Unsaved.Clear();
        if (CurrentProblem is not null)
        {
            Log.Line("Progress saved again.");
            CurrentProblem = null;
            NoticeDue = false;
        }
    }

    private static void Restore(Dictionary<string, object> target, Dictionary<string, object> before)
    {
        target.Clear();
        foreach (var (key, value) in before)
        {
            target[key] = value;
        }
    }

    private static void Forget()
    {
        Values.Clear();
        Unsaved.Clear();
        BoundStore = null;
        CommitDepth = 0;
        CurrentProblem = null;
        NoticeDue = false;
    }

    // The running launch's copy.
    private static Copy S => LaunchState.Of<Copy>();

    private static Dictionary<string, object> Values => S.Values;

    private static Dictionary<string, object> Unsaved => S.Unsaved;

    private static ISettingsStore? BoundStore
    {
        get => S.Store;
        set => S.Store = value;
    }

    private static int CommitDepth
    {
        get => S.CommitDepth;
        set => S.CommitDepth = value;
    }

    private static string? CurrentProblem
    {
        get => S.Problem;
        set => S.Problem = value;
    }

    private static bool NoticeDue
    {
        get => S.NoticeDue;
        set => S.NoticeDue = value;
    }

    private sealed class Copy
    {
        public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, object> Unsaved { get; } = new(StringComparer.Ordinal);

        public ISettingsStore? Store { get; set; }

        public int CommitDepth { get; set; }

        public string? Problem { get; set; }

        public bool NoticeDue { get; set; }
    }
}
