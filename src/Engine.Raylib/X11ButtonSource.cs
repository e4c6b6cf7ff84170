using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Every press and release of the primary pointer button on the X display, in order, with where the pointer was
/// on the screen. Raylib polls the button once per frame, so a press and its release that both fall between two
/// polls never show there; this reads the X input extension's raw button events instead, on a connection and a
/// thread of its own, for the main thread to take each frame. Raw events come for the whole screen, whichever
/// window is under the pointer: the taker decides which are its own.
/// </summary>
internal sealed unsafe class X11ButtonSource : IDisposable
{
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const short PollIn = 0x1;
    private const short PollError = 0x8;
    private const short PollHangUp = 0x10;
    private const short PollInvalid = 0x20;
    private const int Interrupted = 4;

    // An XEvent is a union of 24 longs.
    private const int EventSize = 24 * 8;

    private readonly ConcurrentQueue<Button> _buttons = new();
    private readonly IntPtr _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private readonly int _wakeRead;
    private readonly int _wakeWrite;
    private readonly Thread _thread;
    private int _primary;
    private volatile string? _failure;
    private bool _disposed;

    /// <summary>One press or release, at root window pixels.</summary>
    public readonly record struct Button(bool Pressed, Vector2 ScreenPosition);

    private X11ButtonSource(IntPtr display, int opcode, int wakeRead, int wakeWrite)
    {
        _display = display;
        _opcode = opcode;
        _wakeRead = wakeRead;
        _wakeWrite = wakeWrite;
        _root = XDefaultRootWindow(display);
        _primary = PhysicalPrimaryButton(display);
        _thread = new Thread(Run) { IsBackground = true, Name = "X pointer buttons" };
    }

    /// <summary>Why the source stopped on its own, or null while it runs.</summary>
    public string? Failure => _failure;

    /// <summary>A running source, or null and why none could start (no X display, no input extension 2.1).</summary>
    public static X11ButtonSource? TryStart(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            whyNot = "not an X desktop";
            return null;
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            whyNot = "no X library";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            whyNot = "no X display";
            return null;
        }
        whyNot = SelectRawButtons(display, out var opcode);
        int* pipe = stackalloc int[2];
        if (whyNot == null && Pipe(pipe) != 0) whyNot = "no pipe to wake the reader";
        if (whyNot != null)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        var source = new X11ButtonSource(display, opcode, pipe[0], pipe[1]);
        source._thread.Start();
        return source;
    }

    /// <summary>The oldest press or release not taken yet.</summary>
    public bool TryTake(out Button button) => _buttons.TryDequeue(out button);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        byte wake = 1;
        _ = Write(_wakeWrite, &wake, 1);
        // The reader closes its own connection; a reader stuck in the X library is a background thread.
        if (_thread.Join(TimeSpan.FromSeconds(2))) _ = Close(_wakeRead);
        _ = Close(_wakeWrite);
    }

    private static string? SelectRawButtons(IntPtr display, out int opcode)
    {
        try
        {
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return "no X input extension";
            // Raw events reach every client that asks, whatever grab the window library holds, from version 2.1 on.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                return "X input extension older than 2.1";
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress & 7);
            mask[2] = 1 << (RawButtonRelease & 7);
            var select = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            _ = XISelectEvents(display, XDefaultRootWindow(display), &select, 1);
            _ = XFlush(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            opcode = 0;
            return "no X input library";
        }
    }

    /// <summary>Raw events carry the device's own button number: a left-handed mapping changes which one is primary.</summary>
    private static int PhysicalPrimaryButton(IntPtr display)
    {
        byte* map = stackalloc byte[32];
        var count = XGetPointerMapping(display, map, 32);
        for (var i = 0; i < count; i++)
            if (map[i] == 1) return i + 1;
        return 1;
    }

    private void Run()
    {
        try
        {
            var fds = stackalloc PollFd[2];
            fds[0] = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
            fds[1] = new PollFd { Fd = _wakeRead, Events = PollIn };
            var ev = stackalloc byte[EventSize];
            while (true)
            {
                while (XPending(_display) > 0)
                {
                    _ = XNextEvent(_display, ev);
                    Take(ev);
                }
                fds[0].Revents = fds[1].Revents = 0;
                if (Poll(fds, 2, -1) < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                    _failure = "waiting on the X connection failed";
                    return;
                }
                if (fds[1].Revents != 0) return;
                if ((fds[0].Revents & (PollError | PollHangUp | PollInvalid)) != 0)
                {
                    _failure = "the X connection closed";
                    return;
                }
            }
        }
        catch (Exception e)
        {
            _failure = e.Message;
        }
        finally
        {
            _ = XCloseDisplay(_display);
        }
    }

    private void Take(byte* ev)
    {
        // Every client is told when the buttons are mapped anew.
        if (((MappingEvent*)ev)->Type == MappingNotify && ((MappingEvent*)ev)->Request == MappingPointer)
            _primary = PhysicalPrimaryButton(_display);
        var cookie = (EventCookie*)ev;
        if (cookie->Type != GenericEvent || cookie->Extension != _opcode) return;
        if (XGetEventData(_display, cookie) == 0) return;
        try
        {
            if (cookie->EvType is not (RawButtonPress or RawButtonRelease)) return;
            if (((RawEvent*)cookie->Data)->Detail != _primary) return;
            // A raw event has no position: ask where the pointer is, which the server answers after this event.
            _ = XQueryPointer(_display, _root, out _, out _, out var x, out var y, out _, out _, out _);
            _buttons.Enqueue(new Button(cookie->EvType == RawButtonPress, new Vector2(x, y)));
        }
        finally
        {
            XFreeEventData(_display, cookie);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public int Request;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    // The head of the extension's raw event, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XConnectionNumber(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, EventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);

    [DllImport("libX11.so.6")]
    private static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);

    [DllImport("libc", EntryPoint = "pipe")]
    private static extern int Pipe(int* fds);

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int Poll(PollFd* fds, nuint count, int timeout);

    [DllImport("libc", EntryPoint = "write")]
    private static extern nint Write(int fd, byte* buffer, nuint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
