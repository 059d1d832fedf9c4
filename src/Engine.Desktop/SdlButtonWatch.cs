using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Records the left mouse button's presses and releases as the window system delivers them. Polling the button once
/// per frame misses a press and release that both fall between two frames (a touchpad tap); the events do not.
/// Without the system library the list stays empty and the polled state is used alone.
/// </summary>
internal sealed class SdlButtonWatch
{
    const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    readonly object _lock = new();
    readonly List<(bool pressed, int x, int y)> _changes = new();
    EventFilter? _filter; // kept alive while the library may call it

    public bool Active { get; private set; }

    public void Start()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "libSDL2.so" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, DllImportSearchPath.SafeDirectories, out var lib)
                && !NativeLibrary.TryLoad(name, out lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)) continue;
            _filter = OnEvent;
            Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add)(Marshal.GetFunctionPointerForDelegate(_filter), IntPtr.Zero);
            Active = true;
            return;
        }
        Log.Warn("Mouse button events are not available; short taps between two frames may be missed.");
    }

    int OnEvent(IntPtr userData, IntPtr e)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        uint type = (uint)Marshal.ReadInt32(e, 0);
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(e, 16) == LeftButton)
        {
            lock (_lock) _changes.Add((type == MouseButtonDown, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
        }
        return 1;
    }

    /// <summary>Moves the changes seen since the last call, in window pixels, into <paramref name="into"/>.</summary>
    public void Take(List<(bool pressed, int x, int y)> into)
    {
        lock (_lock)
        {
            into.AddRange(_changes);
            _changes.Clear();
        }
    }
}
