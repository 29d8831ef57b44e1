using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Services;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Robustness;

/// <summary>
/// Every kind of file the game writes where it is told to, against everything that can stand at the path:
/// what is not a plain file, or a file the game did not make, is refused in one line and left as it was.
/// Built from the writer's own list of kinds, so a new kind joins the table by itself.
/// </summary>
public class OutputPathTableTests
{
    private const string SomebodysText = "somebody's own notes\n";

    public static TheoryData<string, string, string> Cases()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var kind in OutputKind.All)
        {
            cases.Add(kind.Name, "pipe", "is a pipe, socket or device, not a plain file");
            cases.Add(kind.Name, "socket", "is a pipe, socket or device, not a plain file");
            cases.Add(kind.Name, "link to a file", "is a link, not a plain file");
            cases.Add(kind.Name, "link that leads nowhere", "is a link, not a plain file");
            cases.Add(kind.Name, "folder", "is a folder; give the path of a file, for example");
            // The game's own folders hold only its files: any plain file there is its own.
            if (kind.Start != null) cases.Add(kind.Name, "a file the game did not write", "is a file the game did not write");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatTheGameDidNotMakeIsRefusedInOneLineAndLeftAsItWas(string kindName, string hostile, string said)
    {
        var kind = OutputKind.All.Single(k => k.Name == kindName);
        string path = Path.Combine(TemporaryFolders.Create(), kind.ExampleName);
        using var placed = Place(hostile, path);

        var create = Assert.Throws<OutputPathException>(() => OutputPath.Create(path, kind).Dispose());
        var append = Assert.Throws<OutputPathException>(() => OutputPath.Append(path, kind).Dispose());

        foreach (var refused in new[] { create, append })
        {
            Assert.StartsWith($"the {kind.Name} '{path}' {said}", refused.Message);
            Assert.DoesNotContain('\n', refused.Message);
        }
        if (hostile is "a file the game did not write") Assert.Equal(SomebodysText, File.ReadAllText(path));
        if (hostile is "link to a file") Assert.Equal(SomebodysText, File.ReadAllText(File.ResolveLinkTarget(path, false)!.FullName));
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void AFileOfItsOwnKindOrAnEmptyOneIsReplaced(string kindName)
    {
        var kind = OutputKind.All.Single(k => k.Name == kindName);
        string folder = TemporaryFolders.Create();
        string ours = Path.Combine(folder, "ours"), empty = Path.Combine(folder, "empty");
        byte[] earlier = [.. kind.Start ?? "earlier"u8.ToArray(), 1, 2, 3];
        File.WriteAllBytes(ours, earlier);
        File.WriteAllBytes(empty, []);

        OutputPath.WriteAll(ours, kind, [.. kind.Start ?? [], 9]);
        OutputPath.WriteAll(empty, kind, [.. kind.Start ?? [], 9]);

        Assert.Equal([.. kind.Start ?? [], 9], File.ReadAllBytes(ours));
        Assert.Equal([.. kind.Start ?? [], 9], File.ReadAllBytes(empty));
    }

    public static TheoryData<string> KindNames()
    {
        var names = new TheoryData<string>();
        foreach (var kind in OutputKind.All) names.Add(kind.Name);
        return names;
    }

    [Theory]
    [InlineData("pipe", "is a pipe, socket or device, not a folder")]
    [InlineData("link to a file", "is a link, not a folder")]
    [InlineData("link that leads nowhere", "is a link, not a folder")]
    [InlineData("a file the game did not write", "is a file, not a folder")]
    public void AFolderNamedForOutputIsAFolderOrNothingYet(string hostile, string said)
    {
        string path = Path.Combine(TemporaryFolders.Create(), "out");
        using var placed = Place(hostile, path);

        var refused = Assert.Throws<OutputPathException>(() => OutputPath.EnsureFolder(path, "folder for the sounds"));

        Assert.Equal($"the folder for the sounds '{path}' {said}; give the path of a folder", refused.Message);
        Assert.False(Directory.Exists(path));
    }

    [Fact]
    public void AMissingFolderIsMadeWithThoseAboveIt()
    {
        string path = Path.Combine(TemporaryFolders.Create(), "a", "b");

        OutputPath.EnsureFolder(path, "data folder");

        Assert.True(Directory.Exists(path));
    }

    private static IDisposable Place(string hostile, string path)
    {
        if (HostileFiles.TryPlace(hostile, path, out var held, SomebodysText)) return held;
        if (hostile != "a file the game did not write") throw new ArgumentOutOfRangeException(nameof(hostile));
        File.WriteAllText(path, SomebodysText);
        return null;
    }
}
