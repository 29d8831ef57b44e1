#nullable enable
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Recording;
using CrateDuel.Platform.Services;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Every reader of an outside file, against everything that can stand in the file's place: each is refused
/// (or passed over) with one clear line, nothing hangs or fills the memory. The table is built from the
/// door's own list of kinds, so a kind without its reader here fails the first test.
/// </summary>
public class OutsideFileTableTests
{
    /// <summary>A reader of one kind of file: where the file goes in a folder, and what the game says of a file it refuses (null when it passes over it without a word).</summary>
    public sealed record Reader(FileKind Kind, string Name, string FileName, Func<string, string?> Read, byte[] Sample);

    private static readonly GameModel SampleSave = new() { coinsAmount = 77 };

    public static IReadOnlyList<Reader> Readers { get; } =
    [
        new(FileKind.Save, "the save as play begins", "GameModel", folder =>
        {
            _ = new HeadlessHost(folder);
            try { SavingSystem<GameModel>.LoadJsonData(); return null; }
            catch (UnreadableSaveException e) { return e.Message; }
        }, Text(SavingSystem<GameModel>.ToJson(SampleSave))),
        new(FileKind.Save, "the save a recording captures", "GameModel", folder =>
        {
            // Captured only when it is a plain file: then the replay meets what the game met.
            string? save = GameSetup.Capture(folder, 1, null, autoplay: false).save;
            if (save != null) Assert.Equal(File.ReadAllText(Path.Combine(folder, "GameModel")), save);
            return null;
        }, Text(SavingSystem<GameModel>.ToJson(SampleSave))),
        new(FileKind.Save, "the simulation's copy of the save", "GameModel", folder =>
        {
            var summary = Simulation.Run(new SimulationOptions { levels = 2, levelsPerGame = 1, jobs = 1, seed = 3, dataPath = folder });
            Assert.Equal(0, summary.ExitCode);
            return null;
        }, Text(SavingSystem<GameModel>.ToJson(SampleSave))),
        new(FileKind.LevelFile, "the level file", LevelData.LevelsFileName, folder => Refusal(() => LevelData.Load(folder)), Asset(LevelData.LevelsFileName)),
        new(FileKind.LocationFile, "the location file", LevelData.LocationsFileName, folder => Refusal(() => LevelData.Load(folder)), Asset(LevelData.LocationsFileName)),
        new(FileKind.Options, "the desktop options", DesktopSettings.FileName, folder =>
        {
            var log = new RecordingLog();
            DesktopSettings.Load(folder, log);
            return log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).SingleOrDefault();
        }, Text("{\"msaa\":false}")),
        new(FileKind.Recording, "a recording", "game.rec", folder => Refusal(() =>
        {
            using var recording = RecordingFile.Open(Path.Combine(folder, "game.rec"));
            while (recording.Frames.TryRead(out _)) { }
            if (recording.Frames.CutShort) throw new RecordingException(RecordingFile.CutShortMessage(recording.Path, 0));
        }), SampleRecording()),
    ];

    /// <summary>What stands in the file's place, and what the refusal says of it (null: any one clear line).</summary>
    public static TheoryData<string, string?> Hostile => new()
    {
        { "pipe", "is a pipe or device, not a plain file" },
        { "socket", "is a pipe or device, not a plain file" },
        { "link to /dev/zero", "is a link, not a plain file" },
        { "link that leads nowhere", "is a link, not a plain file" },
        { "folder", "is a folder, not a file" },
        { "one byte over the cap", "too large" },
        { "cut in half", null },
    };

    public static TheoryData<string, string, string?> Cases()
    {
        var cases = new TheoryData<string, string, string?>();
        foreach (var reader in Readers)
            foreach (var hostile in Hostile)
                cases.Add(reader.Name, (string)hostile[0], (string?)hostile[1]);
        return cases;
    }

    [Fact]
    public void EveryKindOfOutsideFileHasItsReaderInTheTable()
    {
        Assert.Empty(FileKind.All.Where(kind => !Readers.Any(r => r.Kind == kind)).Select(kind => kind.Name));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryReaderRefusesWhatIsNotAPlainFileOfItsKindInOneLine(string readerName, string hostile, string? said)
    {
        var reader = Readers.Single(r => r.Name == readerName);
        string folder = TemporaryFolders.Create();
        string path = Path.Combine(folder, reader.FileName);
        using var placed = Place(hostile, path, reader);

        string? line = reader.Read(folder);

        if (line == null) return;
        Assert.DoesNotContain('\n', line);
        Assert.Contains(reader.FileName, line);
        if (said != null) Assert.Contains(said, line);
    }

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void EveryReaderTakesAPlainFileOfItsKind(string readerName)
    {
        var reader = Readers.Single(r => r.Name == readerName);
        string folder = TemporaryFolders.Create();
        File.WriteAllBytes(Path.Combine(folder, reader.FileName), reader.Sample);

        if (reader.Name == "the save a recording captures") Assert.Equal(reader.Sample, System.Text.Encoding.UTF8.GetBytes(GameSetup.Capture(folder, 1, null, false).save!));
        else if (reader.Kind != FileKind.Save) Assert.Null(reader.Read(folder));
    }

    /// <summary>The fuzzer's seeds and what it found, committed with the fuzz project: each is read or refused, never a crash.</summary>
    public static TheoryData<string, string> FuzzCorpus()
    {
        var cases = new TheoryData<string, string>();
        string corpus = Path.Combine(RepositoryRoot(), "tools", "Fuzz", "corpus");
        foreach (var (target, reader) in new[] { ("save", "the save as play begins"), ("levels", "the level file"), ("locations", "the location file"),
                                                 ("options", "the desktop options"), ("recording", "a recording") })
            foreach (var file in Directory.GetFiles(Path.Combine(corpus, target)).Order(StringComparer.Ordinal))
                cases.Add(reader, Path.GetRelativePath(corpus, file));
        return cases;
    }

    [Theory]
    [MemberData(nameof(FuzzCorpus))]
    public void EveryFileTheFuzzerKeptIsReadOrRefusedInOneLine(string readerName, string corpusFile)
    {
        var reader = Readers.Single(r => r.Name == readerName);
        string folder = TemporaryFolders.Create();
        byte[] input = File.ReadAllBytes(Path.Combine(RepositoryRoot(), "tools", "Fuzz", "corpus", corpusFile));
        // A seed recording stands for the running version with a token, so it outlives a rebuild.
        string latin = System.Text.Encoding.Latin1.GetString(input);
        File.WriteAllBytes(Path.Combine(folder, reader.FileName), System.Text.Encoding.Latin1.GetBytes(latin.Replace("@VERSION@", GameVersion.Current)));

        string? line = reader.Read(folder);

        if (line != null) Assert.DoesNotContain('\n', line);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "CrateDuel.sln"))) folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
    }

    public static TheoryData<string> ReaderNames()
    {
        var names = new TheoryData<string>();
        foreach (var reader in Readers) names.Add(reader.Name);
        return names;
    }

    private static IDisposable? Place(string hostile, string path, Reader reader)
    {
        if (HostileFiles.TryPlace(hostile, path, out var held)) return held;
        switch (hostile)
        {
            case "one byte over the cap":
                // Sparse: the size is there without the disk being written.
                using (var file = File.Create(path)) file.SetLength(reader.Kind.MaxBytes + 1);
                break;
            case "cut in half":
                File.WriteAllBytes(path, reader.Sample[..(reader.Sample.Length / 2)]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(hostile));
        }
        return null;
    }

    private static string? Refusal(Action read)
    {
        try
        {
            read();
            return null;
        }
        catch (Exception e) when (e is GameDataException or RecordingException or IOException)
        {
            return e.Message;
        }
    }

    private static byte[] Text(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    private static byte[] Asset(string fileName)
    {
        using var stream = typeof(LevelData).Assembly.GetManifestResourceStream("Assets/" + fileName)!;
        return Text(new StreamReader(stream).ReadToEnd());
    }

    private static byte[] SampleRecording()
    {
        string path = Path.Combine(TemporaryFolders.Create(), "sample.rec");
        using (var recording = RecordingFile.Create(path, new GameSetup { seed = 2 }))
            for (int i = 0; i < 30; i++) recording.Frames.Add(new InputFrame(1f / 60f, default, 540, 960));
        return File.ReadAllBytes(path);
    }
}
