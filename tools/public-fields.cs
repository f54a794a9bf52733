// Counts the game's public mutable fields: public, neither readonly nor const, declared by the game's own types
// (compiler-made types left out). With --kept FILE, a field whose name FILE shows in backticks counts as a kept
// name, the rest as the ones that could become private, init or constructor arguments.
//   dotnet run tools/public-fields.cs -- src/Trovasca.Game/bin/Debug/net10.0/Trovasca.Game.dll [--kept FILE] [--list]
#:property PublishAot=false
#:property PublishTrimmed=false
#:property IsTrimmable=false
#:property EnableTrimAnalyzer=false
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

var dll = Path.GetFullPath(args.Length > 0 ? args[0] : "src/Trovasca.Game/bin/Debug/net10.0/Trovasca.Game.dll");
int keptAt = Array.IndexOf(args, "--kept");
bool list = args.Contains("--list");
var kept = keptAt >= 0
    ? Regex.Matches(File.ReadAllText(args[keptAt + 1]), "`([^`]+)`").SelectMany(m => Regex.Matches(m.Groups[1].Value, @"\w+").Select(w => w.Value)).ToHashSet()
    : null;

var dir = Path.GetDirectoryName(dll)!;
AppDomain.CurrentDomain.AssemblyResolve += (_, e) =>
{
    var p = Path.Combine(dir, new AssemblyName(e.Name).Name + ".dll");
    return File.Exists(p) ? Assembly.LoadFrom(p) : null;
};
var asm = Assembly.LoadFrom(dll);
const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
var fields = asm.GetTypes()
    .Where(t => !t.IsEnum && !MadeByCompiler(t))
    .SelectMany(t => t.GetFields(Declared).Select(f => (Type: t, Field: f)))
    .Where(x => !x.Field.IsInitOnly && !x.Field.IsLiteral && !x.Field.IsDefined(typeof(CompilerGeneratedAttribute), false))
    .OrderBy(x => x.Type.FullName).ThenBy(x => x.Field.Name)
    .ToList();

Console.WriteLine($"public mutable fields: {fields.Count}");
if (kept is not null)
    Console.WriteLine($"  with a kept name: {fields.Count(x => kept.Contains(x.Field.Name))}, others: {fields.Count(x => !kept.Contains(x.Field.Name))}");
foreach (var g in fields.GroupBy(x => x.Type.Namespace ?? "").OrderBy(g => g.Key))
    Console.WriteLine($"  {g.Key}: {g.Count()}");
if (list)
    foreach (var (t, f) in fields)
        Console.WriteLine($"{t.FullName}.{f.Name}{(kept is not null && !kept.Contains(f.Name) ? "  (not kept)" : "")}");

// A closure, a state machine or anything nested in one: the compiler's, not the game's.
static bool MadeByCompiler(Type? t)
{
    for (; t is not null; t = t.DeclaringType)
        if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.Contains('<')) return true;
    return false;
}
