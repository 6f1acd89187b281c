using System.ComponentModel;
using System.Diagnostics;

namespace Getaway.Engine.Video;

/// <summary>
/// One run of ffmpeg or ffprobe whose pipes are read and written under a time limit: a read or write
/// that makes no progress within it kills the program's whole process tree (a helper it started could
/// otherwise hold the pipe open). Every run still going is killed when this process exits, so none
/// outlives the game.
/// </summary>
internal sealed class ToolProcess : IDisposable
{
    private const int KeptErrorLines = 3;

    private static readonly HashSet<ToolProcess> Live = new();

    private readonly Process _process;
    private readonly Timer _watchdog;
    private readonly Queue<string> _errors = new();
    private readonly object _life = new();
    private int _killed;
    private volatile bool _timedOut;

    static ToolProcess() => AppDomain.CurrentDomain.ProcessExit += (_, _) => KillAll();

    private ToolProcess(string name, Process process)
    {
        Name = name;
        _process = process;
        _watchdog = new Timer(static s => ((ToolProcess)s!).TimeOut(), this, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>"ffmpeg" or "ffprobe".</summary>
    public string Name { get; }

    /// <summary>The last lines the program wrote on its error output, joined.</summary>
    public string ErrorTail
    {
        get
        {
            lock (_errors)
            {
                return string.Join(" ", _errors);
            }
        }
    }

    /// <summary>Starts <paramref name="name"/> of the folder <see cref="VideoDecoder"/> found; its input is open only when <paramref name="withInput"/>.</summary>
    /// <exception cref="InvalidOperationException">The program is missing or cannot be started.</exception>
    public static ToolProcess Start(string name, IEnumerable<string> arguments, bool withInput = false)
    {
        var info = new ProcessStartInfo(VideoDecoder.ProgramPath(name))
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = new Process { StartInfo = info };
        var tool = new ToolProcess(name, process);
        process.ErrorDataReceived += tool.KeepError;
        try
        {
            lock (Live)
            {
                process.Start();
                Live.Add(tool);
            }
        }
        catch (Win32Exception e)
        {
            tool.Dispose();
            throw new InvalidOperationException($"{name} cannot be started: {e.Message}", e);
        }

        process.BeginErrorReadLine();
        if (!withInput)
        {
            process.StandardInput.Close();
        }

        return tool;
    }

    /// <summary>The process ids of the runs not yet disposed.</summary>
    internal static int[] LiveProcessIds()
    {
        lock (Live)
        {
            return Live.Select(t => t._process.Id).ToArray();
        }
    }

    /// <summary>Kills every run still going (the game is ending).</summary>
    public static void KillAll()
    {
        ToolProcess[] live;
        lock (Live)
        {
            live = Live.ToArray();
        }

        foreach (var tool in live)
        {
            tool.Kill();
        }
    }

    /// <summary>
    /// Fills <paramref name="buffer"/> from the program's output unless the output ends first; the bytes read.
    /// A program killed meanwhile reads as an ended output.
    /// </summary>
    /// <exception cref="TimeoutException">Nothing filled the buffer within <paramref name="limit"/>; the program is killed.</exception>
    public int Read(Span<byte> buffer, TimeSpan limit)
    {
        var total = 0;
        Arm(limit);
        try
        {
            var output = _process.StandardOutput.BaseStream;
            while (total < buffer.Length)
            {
                var read = output.Read(buffer[total..]);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException && Volatile.Read(ref _killed) != 0)
        {
        }
        finally
        {
            Disarm();
        }

        return _timedOut ? throw new TimeoutException() : total;
    }

    /// <summary>Writes <paramref name="bytes"/> to the program's input.</summary>
    /// <exception cref="TimeoutException">The program took none of it within <paramref name="limit"/>; it is killed.</exception>
    /// <exception cref="IOException">The program closed its input (it ended).</exception>
    public void Write(ReadOnlySpan<byte> bytes, TimeSpan limit)
    {
        Arm(limit);
        try
        {
            _process.StandardInput.BaseStream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException && _timedOut)
        {
        }
        finally
        {
            Disarm();
        }

        if (_timedOut)
        {
            throw new TimeoutException();
        }
    }

    /// <summary>Closes the program's input, which tells it the input is complete.</summary>
    public void CloseInput() => _process.StandardInput.Close();

    /// <summary>Waits for the program to end and gives its exit code.</summary>
    /// <exception cref="TimeoutException">It did not end within <paramref name="limit"/>; it is killed.</exception>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _timedOut = true;
            Kill();
            throw new TimeoutException();
        }

        // The error output is read on its own thread; this waits for its last lines.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Ends the program and whatever it started; its pipes then read as ended.</summary>
    public void Kill()
    {
        // Under the lock, so that a dispose on another thread cannot take the process away mid-kill.
        lock (_life)
        {
            if (_killed != 0)
            {
                return;
            }

            _killed = 1;
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException or AggregateException)
            {
                // It had already ended, or was never started.
            }
        }
    }

    public void Dispose()
    {
        Kill();
        lock (Live)
        {
            Live.Remove(this);
        }

        lock (_life)
        {
            _watchdog.Dispose();
            _process.Dispose();
        }
    }

    private void Arm(TimeSpan limit) => _watchdog.Change(limit, Timeout.InfiniteTimeSpan);

    private void Disarm() => _watchdog.Change(Timeout.Infinite, Timeout.Infinite);

    private void TimeOut()
    {
        _timedOut = true;
        Kill();
    }

    private void KeepError(object sender, DataReceivedEventArgs e)
    {
        if (string.IsNullOrWhiteSpace(e.Data))
        {
            return;
        }

        lock (_errors)
        {
            if (_errors.Count == KeptErrorLines)
            {
                _errors.Dequeue();
            }

            _errors.Enqueue(e.Data.Trim());
        }
    }
}
