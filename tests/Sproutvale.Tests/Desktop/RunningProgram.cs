using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Sproutvale.Tests.Desktop;

/// <summary>The built program started in a child process and left running, to be signalled or killed while it works.</summary>
internal sealed class RunningProgram : IDisposable
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGQUIT = 3;
    public const int SIGKILL = 9;
    public const int SIGTERM = 15;

    private readonly Process process;
    private readonly StringBuilder stderr = new();
    private readonly StringBuilder stdout = new();

    private RunningProgram(Process process)
    {
        this.process = process;
    }

    /// <summary>
    /// Starts the program with every stop signal at its default disposition. A signal the test runner inherited as
    /// ignored (a background job ignores SIGINT and SIGQUIT, nohup SIGHUP) stays ignored in every child it starts,
    /// as Unix intends, and the program would never hear it; env resets them, as a terminal's shell would.
    /// </summary>
    public static RunningProgram Start(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add("--default-signal=HUP,INT,QUIT,TERM");
        info.ArgumentList.Add(DesktopProgram.DotnetHost());
        info.ArgumentList.Add(DesktopProgram.DllPath);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        var running = new RunningProgram(process);
        process.ErrorDataReceived += (_, e) =>
        {
            lock (running.stderr)
            {
                running.stderr.AppendLine(e.Data);
            }
        };
        process.OutputDataReceived += (_, e) =>
        {
            lock (running.stdout)
            {
                running.stdout.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return running;
    }

    public int Id => process.Id;

    public string Stderr
    {
        get
        {
            lock (stderr)
            {
                return stderr.ToString();
            }
        }
    }

    /// <summary>Waits until standard error holds <paramref name="text"/> (or the program ends).</summary>
    public void WaitFor(string text, int timeoutSeconds = 120) =>
        WaitUntil(() => Stderr.Contains(text, StringComparison.Ordinal), $"\"{text}\"", timeoutSeconds);

    /// <summary>
    /// The condition is tried before the exit check, so one that already holds succeeds even when
    /// the program has ended.
    /// </summary>
    public void WaitUntil(Func<bool> condition, string what, int timeoutSeconds = 120)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"the program ended before {what}: {Stderr}");
            }

            if (clock.Elapsed.TotalSeconds > timeoutSeconds)
            {
                throw new TimeoutException($"no {what} within {timeoutSeconds} s: {Stderr}");
            }

            Thread.Sleep(20);
        }
    }

    public void Signal(int signal)
    {
        // kill returns 0 on success; on failure SetLastError on the import keeps the errno that
        // the message is made from.
        if (kill(process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"kill {signal} failed: {Marshal.GetLastPInvokeErrorMessage()}");
        }
    }

    public DesktopProgram.Result WaitForExit(int timeoutSeconds = 60)
    {
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            throw new TimeoutException($"the program did not end within {timeoutSeconds} s: {Stderr}");
        }

        // The wait with a timeout can return while output callbacks are still pending. The one
        // without also waits for both streams to end, so the result holds the last lines.
        process.WaitForExit();
        lock (stdout)
        {
            return new DesktopProgram.Result(process.ExitCode, stdout.ToString(), Stderr);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
