using System.Runtime.InteropServices;
using Brewblast.Engine;

namespace Brewblast.Desktop;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end a run of the game the way quitting does: the frame loop
/// stops after its frame, the engine quits (settings and analytics written), a headless run
/// prints its summary line, and the program exits with the usual status for the signal, 128 plus
/// its number (130, 143). A second signal while that happens ends the program at once.
/// </summary>
internal static class QuitSignals
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private static readonly object Gate = new();
    private static PosixSignalRegistration? _interrupt;
    private static PosixSignalRegistration? _terminate;
    private static GameEngine? _engine;
    private static int _signal;

    /// <summary>The exit status for the signal received, or none.</summary>
    public static int? ExitCode
    {
        get
        {
            var signal = Volatile.Read(ref _signal);
            return signal == 0 ? null : 128 + signal;
        }
    }

    /// <summary>Starts listening; the signals then no longer end the process by themselves.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_interrupt != null) return;
            _signal = 0;
            _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
        }
    }

    /// <summary>Stops listening (the signals act as usual again) and forgets the engine.</summary>
    public static void Uninstall()
    {
        lock (Gate)
        {
            _interrupt?.Dispose();
            _terminate?.Dispose();
            _interrupt = _terminate = null;
            _engine = null;
        }
    }

    /// <summary>The engine a signal stops; one that came before it existed stops it at once.</summary>
    public static void Attach(GameEngine engine)
    {
        lock (Gate)
        {
            _engine = engine;
            if (_signal != 0) engine.RequestQuit();
        }
    }

    private static void Handle(PosixSignalContext context)
    {
        lock (Gate)
        {
            if (_signal != 0) return; // the second one: let it end the process
            _signal = context.Signal == PosixSignal.SIGINT ? SigInt : SigTerm;
            context.Cancel = true;
            _engine?.RequestQuit();
        }
    }
}
