using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Counts the window's button presses and wheel notches from the windowing library's own events. raylib's
/// callbacks store only the latest state of a button and the latest wheel offset, so a press and its release
/// handled in one poll (an instant click from an auto-clicker, a remote desktop, a late main thread) and all
/// notches but the last of a fast wheel are gone by the time the state is read. We put our callbacks in front of
/// raylib's: each counts, then hands the event on unchanged.
/// </summary>
/// <remarks>
/// raylib links its GLFW statically and exports none of it, so the two GLFW setters are found by name in the
/// symbol table of the very library file the process loaded, placed by an exported function of the same file.
/// Where that table is missing (a stripped build, another system) <see cref="Install"/> says so and the window
/// falls back to reading the button state at every poll.
/// </remarks>
internal static unsafe class GlfwEvents
{
    const int Press = 1;
    const int Buttons = 8;

    static readonly int[] presses = new int[Buttons];
    static double wheel;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> nextButton;
    static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> nextScroll;

    /// <summary>True once the callbacks are in place for the current window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Why the callbacks could not be put in place, when they could not.</summary>
    public static string? Failure { get; private set; }

    /// <summary>Puts the counting callbacks in front of raylib's; call after the window opened, on its thread.</summary>
    public static bool Install()
    {
        Array.Clear(presses);
        wheel = 0;
        Installed = false;
        try
        {
            if (!OperatingSystem.IsLinux()) return Fail("the windowing library's events are only reached on Linux");
            string? file = LoadedFile("libraylib.so");
            if (file == null) return Fail("libraylib.so is not among the loaded libraries");
            var symbols = ElfFunctions(file, ["GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback"]);
            if (symbols == null) return Fail(file + " has no symbol table for GLFW");
            var lib = NativeLibrary.Load(file);
            IntPtr origin = NativeLibrary.GetExport(lib, "GetWindowHandle") - (nint)symbols["GetWindowHandle"];
            var current = (delegate* unmanaged[Cdecl]<IntPtr>)(origin + (nint)symbols["glfwGetCurrentContext"]);
            var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(origin + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setScroll = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(origin + (nint)symbols["glfwSetScrollCallback"]);
            IntPtr window = current();
            if (window == IntPtr.Zero) return Fail("no GLFW window is current");
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> onButton = &OnButton;
            delegate* unmanaged[Cdecl]<IntPtr, double, double, void> onScroll = &OnScroll;
            nextButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window, (IntPtr)onButton);
            nextScroll = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setScroll(window, (IntPtr)onScroll);
            Installed = true;
            Failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or UnauthorizedAccessException)
        {
            return Fail(e.Message);
        }
    }

    static bool Fail(string why)
    {
        Failure = why;
        return false;
    }

    /// <summary>Presses of a button (raylib's numbering, which is GLFW's) counted since the last take.</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= Buttons) return 0;
        int n = presses[button];
        presses[button] = 0;
        return n;
    }

    /// <summary>Vertical wheel movement summed over every event since the last take.</summary>
    public static float TakeWheel()
    {
        var w = wheel;
        wheel = 0;
        return (float)w;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < Buttons) presses[button]++;
        if (nextButton != null) nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnScroll(IntPtr window, double x, double y)
    {
        wheel += y;
        if (nextScroll != null) nextScroll(window, x, y);
    }

    /// <summary>The path of a loaded shared library whose file name starts with <paramref name="name"/>.</summary>
    static string? LoadedFile(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>The addresses (relative to the file's load base) of the named functions in an ELF64 symbol table, or null.</summary>
    static Dictionary<string, ulong>? ElfFunctions(string file, string[] names)
    {
        var bytes = File.ReadAllBytes(file);
        var s = bytes.AsSpan();
        if (s.Length < 64 || s[0] != 0x7f || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1)
            throw new InvalidDataException(file + " is not a little-endian 64-bit ELF file");
        ulong shoff = U64(s, 0x28);
        int shentsize = U16(s, 0x3A), shnum = U16(s, 0x3C);
        var found = new Dictionary<string, ulong>();
        for (int i = 0; i < shnum; i++)
        {
            int sh = checked((int)shoff + i * shentsize);
            const uint SymbolTable = 2;
            if (U32(s, sh + 4) != SymbolTable) continue;
            int off = checked((int)U64(s, sh + 0x18));
            int size = checked((int)U64(s, sh + 0x20));
            int link = (int)U32(s, sh + 0x28);
            int entsize = checked((int)U64(s, sh + 0x38));
            int strOff = checked((int)U64(s, checked((int)shoff + link * shentsize) + 0x18));
            for (int e = off; e + entsize <= off + size; e += entsize)
            {
                const int Function = 2;
                if ((s[e + 4] & 0xf) != Function) continue;
                ulong value = U64(s, e + 8);
                if (value == 0) continue;
                int nameAt = strOff + (int)U32(s, e);
                int end = s[nameAt..].IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(s.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0) found[name] = value;
            }
        }
        return found.Count == names.Length ? found : null;
    }

    static ushort U16(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt16(s.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt32(s.Slice(at, 4));
    static ulong U64(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt64(s.Slice(at, 8));
}
