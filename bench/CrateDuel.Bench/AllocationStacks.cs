using System.Diagnostics;
using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace CrateDuel.Bench;

/// <summary>
/// <c>window --allocation-stacks ...</c>: the window bench run again in a child process whose runtime traces every
/// allocated object, with its stack, and the frame marks from its start (it must be from the start: the runtime
/// picks its allocation path as it starts), then, for each measured frame that allocated, what it allocated and
/// the methods that did. Tracing slows the allocating frames down, so the game's path differs a little from an
/// untraced run; the kinds of allocation it finds are the same.
/// </summary>
internal static class AllocationStacks
{
    public const string Flag = "--allocation-stacks";

    // The runtime's type (0x80000), every allocated object (0x200000) and type names (0x1000000).
    private const string RuntimeProvider = "Microsoft-Windows-DotNETRuntime:0x1280000:5";
    private const int GameMethodsShown = 4;

    public static int Run(string[] windowArgs)
    {
        string folder = Directory.CreateTempSubdirectory("crateduel-trace-").FullName;
        try
        {
            string trace = Path.Combine(folder, "window.nettrace");
            var start = SelfStart(windowArgs);
            start.Environment["DOTNET_EnableEventPipe"] = "1";
            start.Environment["DOTNET_EventPipeOutputPath"] = trace;
            start.Environment["DOTNET_EventPipeConfig"] = $"{RuntimeProvider},{FrameMarks.SourceName}:0xFFFFFFFF:5";
            using (var child = Process.Start(start))
            {
                child.WaitForExit();
                if (child.ExitCode != 0) return child.ExitCode;
            }
            Report(trace);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>This bench again in window mode: through the dotnet host with the bench as its first argument, or as its own executable.</summary>
    private static ProcessStartInfo SelfStart(string[] windowArgs)
    {
        string host = Environment.ProcessPath;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(AllocationStacks).Assembly.Location);
        start.ArgumentList.Add(WindowBench.Mode);
        foreach (string arg in windowArgs) start.ArgumentList.Add(arg);
        return start;
    }

    private static void Report(string trace)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(trace));
        var typeNames = new Dictionary<ulong, string>();
        var frameObjects = new List<string>();
        int gameThread = -1;
        int reported = 0;
        // The runtime reports a type's objects in samples: a sample's count and bytes may take in objects of that
        // type made before the frame, so its bytes may pass the frame's own.
        Console.WriteLine("allocation stacks (each measured frame that allocated, then each object it made: type, objects and bytes of the runtime's sample, where, and the game's methods that led there)");
        foreach (var e in log.Events)
        {
            if (e is GCBulkTypeTraceData types)
            {
                for (int i = 0; i < types.Count; i++) typeNames[types.Values(i).TypeID] = types.Values(i).TypeName;
            }
            else if (e is GCSampledObjectAllocationTraceData made && e.ThreadID == gameThread)
            {
                string type = typeNames.TryGetValue(made.TypeID, out string name) ? name : "a type not named in the trace";
                frameObjects.Add(string.Create(CultureInfo.InvariantCulture,
                    $"  {type}, {made.ObjectCountForTypeSample} of {made.TotalSizeForTypeSample} B: {Where(e.CallStack())}"));
            }
            else if (e.ProviderName == FrameMarks.SourceName && (int)e.ID == FrameMarks.FrameBegunId)
            {
                gameThread = e.ThreadID;
                frameObjects.Clear();
            }
            else if (e.ProviderName == FrameMarks.SourceName && (int)e.ID == FrameMarks.FrameAllocatedId)
            {
                reported++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frame {e.PayloadValue(0)} (block {(long)e.PayloadValue(1) + 1}): {e.PayloadValue(2)} bytes"));
                foreach (string line in frameObjects) Console.WriteLine(line);
                frameObjects.Clear();
            }
        }
        if (reported == 0) Console.WriteLine("no measured frame allocated");
    }

    /// <summary>The innermost method, then the game's own methods above it, innermost first.</summary>
    private static string Where(TraceCallStack stack)
    {
        if (stack == null) return "no stack";
        var methods = new List<string> { Method(stack) };
        for (var frame = stack.Caller; frame != null && methods.Count <= GameMethodsShown; frame = frame.Caller)
        {
            string method = Method(frame);
            if (method.StartsWith("CrateDuel.", StringComparison.Ordinal) && !method.StartsWith("CrateDuel.Bench.", StringComparison.Ordinal)) methods.Add(method);
        }
        return string.Join(" <- ", methods);
    }

    private static string Method(TraceCallStack frame)
    {
        string name = frame.CodeAddress.FullMethodName;
        int arguments = name.IndexOf('(');
        return arguments < 0 ? name : name[..arguments];
    }
}
