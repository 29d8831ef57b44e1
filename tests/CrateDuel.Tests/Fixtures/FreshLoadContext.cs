#nullable enable
using System.Reflection;
using System.Runtime.Loader;

namespace CrateDuel.Tests.Fixtures;

/// <summary>
/// The game's assemblies and this one loaded again, apart from the tests that ran before: what a process makes
/// once at a first use (the compiler's cached lambdas, the runtime's default comparers of the game's types) is
/// made afresh there, as in a game just started. Everything else comes from the test process.
/// </summary>
public sealed class FreshLoadContext : AssemblyLoadContext
{
    private readonly string folder;

    public FreshLoadContext() : base(nameof(FreshLoadContext)) =>
        folder = Path.GetDirectoryName(typeof(FreshLoadContext).Assembly.Location)!;

    /// <summary>Calls the public static method of the fresh copy of <paramref name="type"/>, with these arguments.</summary>
    public object? Call(Type type, string method, params object[] arguments)
    {
        var copy = LoadFromAssemblyName(type.Assembly.GetName()).GetType(type.FullName!, throwOnError: true)!;
        return copy.GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, arguments);
    }

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name == null || !name.Name.StartsWith("CrateDuel.", StringComparison.Ordinal)) return null;
        string path = Path.Combine(folder, name.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
