using System.Runtime.InteropServices;

namespace Groundwork;

/// <summary>
/// The Windows build is a windowed program (no console opens behind the game). Started from a
/// terminal it borrows that terminal, so --help, --version and error lines still show there.
/// </summary>
static partial class ConsoleAttach
{
    const int ParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    public static void ToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (!AttachConsole(ParentProcess)) return;
            // The streams were opened before there was a console: open them again on it.
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException) { }
    }
}
