using Getaway.Engine.Video;

namespace Getaway.Engine.Tests.Video;

/// <summary>
/// A folder of shell scripts named ffmpeg and ffprobe that the decoder is pointed to: each either hands
/// its arguments to the real program or misbehaves. Every script writes down its own process id and
/// that of the sleep it starts, so a test can see that none is left.
/// </summary>
public sealed class FakeFfmpeg : IDisposable
{
    private readonly string? _searchPath;
    private readonly TimeSpan _limit;
    private readonly string _pids;

    private FakeFfmpeg(string folder, TimeSpan limit)
    {
        Folder = folder;
        _pids = Path.Combine(folder, "pids");
        _searchPath = VideoDecoder.SearchPath;
        _limit = VideoDecoder.TimeLimit;
        VideoDecoder.TimeLimit = limit;
    }

    public string Folder { get; }

    /// <summary>What a script does; "exec" passes through to the real program.</summary>
    public enum Act
    {
        Real,
        Hang,
        SendThenHang,
    }

    /// <summary>
    /// Scripts for both programs; <paramref name="bytesBeforeHang"/> is what a <see cref="Act.SendThenHang"/>
    /// program passes on of the real one's output before it stops answering.
    /// </summary>
    public static FakeFfmpeg Create(Act ffprobe, Act ffmpeg, TimeSpan limit, int bytesBeforeHang = 0)
    {
        var real = (ffmpeg: VideoDecoder.ProgramPath("ffmpeg"), ffprobe: VideoDecoder.ProgramPath("ffprobe"));
        var folder = TempFolders.NewPath("-fake-ffmpeg");
        Directory.CreateDirectory(folder);
        var fake = new FakeFfmpeg(folder, limit);
        fake.Write("ffprobe", real.ffprobe, ffprobe, bytesBeforeHang);
        fake.Write("ffmpeg", real.ffmpeg, ffmpeg, bytesBeforeHang);
        VideoDecoder.SearchPath = folder;
        return fake;
    }

    /// <summary>The scripts' processes still running after waiting up to <paramref name="patience"/> for them to go.</summary>
    public int[] Survivors(TimeSpan patience)
    {
        var ids = File.Exists(_pids) ? File.ReadAllLines(_pids).Where(l => l.Length > 0).Select(int.Parse).ToArray() : [];
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            var alive = ids.Where(IsRunning).ToArray();
            if (alive.Length == 0 || DateTime.UtcNow > until)
            {
                return alive;
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>How many times a script was started.</summary>
    public int Started => File.Exists(_pids) ? File.ReadAllLines(_pids).Length : 0;

    public void Dispose()
    {
        VideoDecoder.SearchPath = _searchPath;
        VideoDecoder.TimeLimit = _limit;
    }

    /// <summary>Running and not a zombie waiting for its parent.</summary>
    internal static bool IsRunning(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].FirstOrDefault() != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }

    private void Write(string name, string real, Act act, int bytes)
    {
        var hang = $"sleep 30 &\necho $! >> \"{_pids}\"\nwait\n";
        var body = act switch
        {
            Act.Real => $"exec \"{real}\" \"$@\"\n",
            Act.Hang => hang,
            _ => $"\"{real}\" \"$@\" | head -c {bytes}\n" + hang,
        };
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, $"#!/bin/sh\necho $$ >> \"{_pids}\"\n" + body);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
