/*
 * Compares the targets written in DesignNames.cs with what reflection finds in the game assembly.
 * Entries reads the targets out of the source text, Declares looks one up among the game's types,
 * and Names lists a type's declared names, each with its entry id and naming rule. Ids follow the
 * documentation form, a kind letter and colon before the dotted path, and both sides must build
 * them alike or nothing matches. The source is found by walking up from the test binaries, so the
 * tests must run inside the repository folder.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Crestline.Race;

namespace Crestline.Tests;

/// <summary>
/// The build checks every name in the game against the naming rules, except the names the game's design fixes,
/// which src/Crestline/DesignNames.cs lists. These tests keep that list honest: an entry whose name is gone or
/// needs no exemption fails, and a listed type (whose entry would exempt everything inside it) exempts only its own name.
/// </summary>
public sealed partial class NamingAllowlistTests
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a name counts only for the type that declares
    /// it.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Assembly Game = typeof(GameManager).Assembly;

    [Fact]
    public void Every_entry_names_something_the_game_declares()
    {
        var types = GameTypes().ToDictionary(DocName);
        var gone = new List<string>();
        foreach (var target in Entries())
        {
            if (!Declares(types, target))
            {
                gone.Add(target);
            }
        }

        Assert.True(gone.Count == 0, "DesignNames.cs lists names the game no longer has: " + string.Join(", ", gone));
    }

    /// <summary>
    /// An entry is needed only if its own name, or a parameter of the method it names, breaks a
    /// rule.
    /// </summary>
    [Fact]
    public void Every_entry_names_something_that_breaks_the_rules()
    {
        var breaking = new HashSet<string>();
        foreach (var type in GameTypes())
        {
            if (!(type.IsInterface ? IsInterfaceName(type.Name) : IsPascal(type.Name)))
            {
                breaking.Add("T:" + DocName(type));
            }

            // A badly named parameter comes back under its method's id, so it alone justifies the
            // method's entry. Nested types arrive both here and from the outer loop, and the set
            // absorbs the repeat.
            breaking.UnionWith(Names(type).Where(n => !n.Rule(n.Name)).Select(n => n.Id));
        }

        // Names gives method ids without parameters, so the entry is cut at its parenthesis before
        // the lookup. One overload that breaks a rule therefore justifies entries for the others
        // too.
        var needless = Entries().Where(e => !breaking.Contains(e.Split('(')[0])).ToList();
        Assert.True(needless.Count == 0, "DesignNames.cs lists names that follow the naming rules anyway: " + string.Join(", ", needless));
    }

    [Fact]
    public void A_listed_type_exempts_only_its_own_name()
    {
        // Methods by name: a method's entry covers its overloads here.
        var entries = Entries().Select(e => e.Split('(')[0]).ToHashSet();
        var unlisted = new List<string>();
        foreach (var type in GameTypes().Where(t => entries.Contains("T:" + DocName(t))))
        {
            foreach (var (id, name, rule) in Names(type))
            {
                if (!rule(name) && !entries.Contains(id))
                {
                    // A member's id ends in its own name. A parameter carries its method's id
                    // instead, so its name is added to make the message point at it.
                    unlisted.Add(id.EndsWith("." + name, StringComparison.Ordinal) ? id : id + " parameter " + name);
                }
            }
        }

        Assert.True(unlisted.Count == 0, "Names inside listed types that break the naming rules: " + string.Join(", ", unlisted));
    }

    /// <summary>
    /// The two RunActions rows differ only in having three parameters or two. Parameter types are
    /// not compared, so a changed type with the same count still matches.
    /// </summary>
    [Theory]
    [InlineData("T:Crestline.Showroom.dashBoard", true)]
    [InlineData("T:Crestline.Showroom.dashBoard.gears", true)]
    [InlineData("F:Crestline.Showroom.dashBoard.rpmPointer", true)]
    [InlineData("M:Crestline.Services.AdManager.RunActions(Crestline.Services.PageType,System.Int32,System.Int32)", true)]
    [InlineData("M:Crestline.Services.AdManager.RunActions(Crestline.Services.PageType,System.Int32)", false)]
    [InlineData("F:Crestline.Showroom.dashBoard.noSuchPointer", false)]
    [InlineData("T:Crestline.Showroom.noSuchType", false)]
    public void Entries_are_matched_by_kind_name_and_parameter_count(string target, bool declared) =>
        Assert.Equal(declared, Declares(GameTypes().ToDictionary(DocName), target));

    // The targets of DesignNames.cs, without the leading '~' and any trailing return type.
    private static IEnumerable<string> Entries()
    {
        var text = File.ReadAllText(Path.Combine(SourceFolder(), "DesignNames.cs"));
        var found = TargetPattern().Matches(text).Select(m => m.Groups[1].Value).ToList();
        // If the pattern stopped matching the source, the tests that loop over the entries would
        // pass with nothing checked.
        Assert.NotEmpty(found);
        // The pattern has already dropped the leading '~', so any later one starts a return type:
        // M:A.B(System.Int32)~System.Boolean becomes M:A.B(System.Int32).
        return found.Select(t => t.Split('~')[0]);
    }

    /// <summary>
    /// Expects a target as Entries returns it: a kind letter, a colon, then the path. A kind it
    /// does not know counts as not declared.
    /// </summary>
    private static bool Declares(Dictionary<string, Type> types, string target)
    {
        var kind = target[0];
        var rest = target[2..];
        if (kind == 'T')
        {
            return types.ContainsKey(rest);
        }

        var open = rest.IndexOf('(', StringComparison.Ordinal);
        var path = open < 0 ? rest : rest[..open];
        // The last dot is sought only before the parenthesis, because parameter types contain dots
        // as well. In F:Crestline.Showroom.dashBoard.rpmPointer it parts the type
        // Crestline.Showroom.dashBoard from the field rpmPointer.
        var dot = path.LastIndexOf('.');
        if (dot < 0 || !types.TryGetValue(path[..dot], out var type))
        {
            return false;
        }

        var name = path[(dot + 1)..];
        return kind switch
        {
            'F' => type.GetField(name, Declared) is not null,
            'P' => type.GetProperty(name, Declared) is not null,
            'E' => type.GetEvent(name, Declared) is not null,
            'M' => type.GetMethods(Declared).Any(m => m.Name == name && m.GetParameters().Length == ParameterCount(rest, open)),
            _ => false,
        };
    }

    /// <summary>
    /// Counts the parameters of a target whose return type is already removed, since the last
    /// character is dropped as the closing parenthesis. A target without parentheses means a method
    /// with no parameters.
    /// </summary>
    private static int ParameterCount(string target, int open)
    {
        if (open < 0)
        {
            return 0;
        }

        // The count is one more than the commas outside brackets. For
        // (Dictionary{System.String,System.Int32},System.Int32) the comma inside the braces is met
        // at depth 1 and skipped, so the result is 2.
        var (depth, count) = (0, 1);
        foreach (var c in target[(open + 1)..^1])
        {
            depth += c is '(' or '{' or '[' ? 1 : c is ')' or '}' or ']' ? -1 : 0;
            count += depth == 0 && c == ',' ? 1 : 0;
        }

        return count;
    }

    // Every name declared directly in a type, with the entry that would list it and the rule it must meet.
    private static IEnumerable<(string Id, string Name, Func<string, bool> Rule)> Names(Type type)
    {
        var owner = DocName(type);
        foreach (var nested in type.GetNestedTypes(Declared).Where(IsWritten))
        {
            yield return ("T:" + DocName(nested), nested.Name, nested.IsInterface ? IsInterfaceName : IsPascal);
        }

        // Enum members are not yielded, so no rule applies to them and an entry naming one would
        // be reported as needless.
        foreach (var field in type.GetFields(Declared).Where(f => IsWritten(f) && !type.IsEnum))
        {
            yield return ("F:" + owner + "." + field.Name, field.Name, FieldRule(field));
        }

        foreach (var property in type.GetProperties(Declared).Where(IsWritten))
        {
            yield return ("P:" + owner + "." + property.Name, property.Name, IsPascal);
        }

        foreach (var e in type.GetEvents(Declared).Where(IsWritten))
        {
            yield return ("E:" + owner + "." + e.Name, e.Name, IsPascal);
        }

        // Property and event accessors and operators have special names and are left out.
        // Properties and events are checked under their own names above.
        foreach (var method in type.GetMethods(Declared).Where(m => IsWritten(m) && !m.IsSpecialName))
        {
            yield return ("M:" + owner + "." + method.Name, method.Name, IsPascal);
        }

        // A listed method keeps its parameters' names, so only the parameters of unlisted ones are checked.
        foreach (var method in type.GetMethods(Declared).Where(m => IsWritten(m) && !m.IsSpecialName).Cast<MethodBase>()
                     .Concat(type.GetConstructors(Declared)))
        {
            foreach (var p in method.GetParameters().Where(p => p.Name is not null && !IsCamel(p.Name)))
            {
                // Only parameters that already failed the camel case check get here, so the rule
                // is a constant false. The id is the method's, because a parameter has no entry of
                // its own.
                yield return ("M:" + owner + "." + method.Name, p.Name!, _ => false);
            }
        }
    }

    /// <summary>
    /// Non-private fields, constants and static read-only fields need a leading capital. Other
    /// private fields need an underscore and then a lower case letter: _speed passes, speed and
    /// _Speed fail.
    /// </summary>
    private static Func<string, bool> FieldRule(FieldInfo field) =>
        !field.IsPrivate ? IsPascal
        : field.IsLiteral || (field.IsStatic && field.IsInitOnly) ? IsPascal
        : n => n.Length > 1 && n[0] == '_' && char.IsLower(n[1]);

    /// <summary>
    /// Only the first letter is tested, so underscores or capitals later in a name do not count as
    /// breaking the rule.
    /// </summary>
    private static bool IsPascal(string name) => char.IsUpper(name[0]);

    private static bool IsCamel(string name) => char.IsLower(name[0]);

    /// <summary>
    /// The second letter must be a capital too, so IClock passes while Item does not.
    /// </summary>
    private static bool IsInterfaceName(string name) => name.Length > 1 && name[0] == 'I' && char.IsUpper(name[1]);

    // Not made by the compiler (accessors' fields, closures, explicit interface implementations).
    private static bool IsWritten(MemberInfo member) =>
        !member.Name.Contains('<', StringComparison.Ordinal) && !member.Name.Contains('.', StringComparison.Ordinal)
        && member.GetCustomAttribute<CompilerGeneratedAttribute>() is null;

    /// <summary>
    /// Nested types are included. A type without a namespace gives null, which the comparison with
    /// true turns into a no.
    /// </summary>
    private static IEnumerable<Type> GameTypes() =>
        Game.GetTypes().Where(t => IsWritten(t) && t.Namespace?.StartsWith("Crestline", StringComparison.Ordinal) == true);

    /// <summary>
    /// Reflection joins a nested type to its owner with '+', the entries with a dot:
    /// Crestline.Showroom.dashBoard+gears becomes Crestline.Showroom.dashBoard.gears.
    /// </summary>
    private static string DocName(Type type) => type.FullName!.Replace('+', '.');

    /// <summary>
    /// The closing parenthesis must follow the quoted target directly, so an attribute with another
    /// argument after Target is not read.
    /// </summary>
    [GeneratedRegex("""Target = "~([^"]+)"\)""")]
    private static partial Regex TargetPattern();

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Crestline.sln")))
            {
                return Path.Combine(dir.FullName, "src", "Crestline");
            }
        }

        throw new DirectoryNotFoundException("The repository holding Crestline.sln was not found above " + AppContext.BaseDirectory);
    }
}
