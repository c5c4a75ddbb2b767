/*
 * Runs RaylibWindowHost in real windows and checks what the desktop gets to see: icon, size,
 * position and full screen. Run builds a world with a Script behaviour that calls the test's
 * function on each frame, so a test acts and measures at chosen frame numbers and ends the run by
 * returning false. Starts that share a placement file show what is kept between them. The icon is
 * checked from outside, over a separate X11 connection, which ties that test to Linux with libX11.
 */
using System.Runtime.InteropServices;
using Floe.Engine.Hosting;
using Floe.Engine.Raylib;
using Floe.Engine.Scene;
using Floe.Testing;
using RL = Raylib_cs.Raylib;

namespace Floe.Engine.Raylib.Tests.Window;

/// <summary>The window host on a real display: its icon, its place kept between starts, full screen.</summary>
public partial class WindowHostDesktopTests : IDisposable
{
    /// <summary>
    /// A random name keeps tests and parallel runs out of each other's files.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "floe-host-" + Guid.NewGuid().ToString("N"));

    public WindowHostDesktopTests() => Directory.CreateDirectory(_temp);

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>Runs <see cref="OnFrame"/> in the window's frames (their number, from 1) until it returns false.</summary>
    private sealed class Script : Behaviour
    {
        public Func<int, bool> OnFrame = _ => false;
        private int _frame;
        protected override void Update()
        {
            // The count goes up before the call, so the first frame is 1. False asks the
            // application to quit.
            if (!OnFrame(++_frame)) World.Application.Quit();
        }
    }

    private RaylibWindowHost Run(Func<RaylibWindowHost, int, bool> onFrame, string? placement = null, string? icon = null)
    {
        var world = new World(1);
        // The script needs the host and the host needs the world holding the script. The lambda
        // captures the variable, which is filled in below before Run starts the frames.
        RaylibWindowHost host = null!;
        world.CreateObject("script").AddComponent<Script>().OnFrame = frame => onFrame(host, frame);
        host = new RaylibWindowHost(world, new WindowHostOptions
        {
            Width = 320,
            Height = 480,
            Title = "Floe host test",
            PlacementPath = placement,
            IconPath = icon,
            Limits = new RunLimits(600, null),
        });
        // Returns only after the window's run has ended, so callers can then read the placement
        // file. A run that fails reports the host's own reason.
        Assert.True(host.Run(), host.Failure);
        return host;
    }

    [DisplayFact]
    public void The_window_carries_its_icon_for_the_desktop()
    {
        string icon = Path.Combine(_temp, "icon.png");
        // Made in main memory, so no window has to be open yet.
        var image = RL.GenImageColor(64, 64, new Raylib_cs.Color(46, 148, 255, 255));
        Assert.True(RL.ExportImage(image, icon));
        RL.UnloadImage(image);
        long longs = 0;

        Run((_, frame) =>
        {
            // Lets two frames pass before the icon is read from the display.
            if (frame < 3) return true;
            longs = IconLongs();
            return false;
        }, icon: icon);

        // Width and height, then the pixels, for each size the desktop may pick.
        Assert.Equal(new long[] { 16, 32, 48, 64, 128 }.Sum(s => 2 + s * s), longs);
    }

    [DisplayFact]
    public void A_resized_window_reopens_at_its_size_and_a_lost_place_comes_back_onto_the_screen()
    {
        string placement = Path.Combine(_temp, "window.json");
        Run((_, frame) =>
        {
            // Resizes early and keeps running to frame 8, so the change has time to arrive before
            // the host ends.
            if (frame == 2) RL.SetWindowSize(300, 500);
            return frame < 8;
        }, placement);
        var kept = WindowPlacement.Load(placement, new Diagnostics.Log());
        Assert.Equal((300, 500), (kept!.Value.Width, kept.Value.Height));

        (int, int) reopened = default;
        Run((_, frame) =>
        {
            // Overwritten on each frame, so the value of the last frame is the one compared.
            reopened = (RL.GetScreenWidth(), RL.GetScreenHeight());
            return frame < 3;
        }, placement);
        Assert.Equal((300, 500), reopened);

        // Saved on a screen that is no longer there: the window opens inside the first one.
        WindowPlacement.Save(placement, new DesktopRect(50_000, 50_000, 300, 500), new Diagnostics.Log());
        System.Numerics.Vector2 at = default, screen = default;
        Run((_, frame) =>
        {
            at = RL.GetWindowPosition();
            screen = new(RL.GetMonitorWidth(0), RL.GetMonitorHeight(0));
            return frame < 3;
        }, placement);
        // The whole window must fit, so its size is taken off the upper bounds. The range starts
        // at 0, which takes the first monitor to lie at the desktop's origin.
        Assert.InRange(at.X, 0, screen.X - 300);
        Assert.InRange(at.Y, 0, screen.Y - 500);
    }

    [DisplayFact]
    public void Full_screen_fills_the_screen_and_going_back_keeps_the_windowed_place()
    {
        string placement = Path.Combine(_temp, "window.json");
        (int, int) full = default, monitor = default, back = default;
        Run((host, frame) =>
        {
            // Full screen is asked for at frame 2 and measured at 10, then left and measured at
            // 18. The eight frames between give the desktop time to carry out each change.
            if (frame == 2) host.ToggleFullscreen();
            if (frame == 10)
            {
                Assert.True(host.IsFullscreen);
                full = (RL.GetScreenWidth(), RL.GetScreenHeight());
                monitor = (RL.GetMonitorWidth(RL.GetCurrentMonitor()), RL.GetMonitorHeight(RL.GetCurrentMonitor()));
                host.ToggleFullscreen();
            }
            if (frame == 18) back = (RL.GetScreenWidth(), RL.GetScreenHeight());
            return frame < 18;
        }, placement);

        Assert.Equal(monitor, full);
        Assert.Equal((320, 480), back);
        // The file must hold the windowed size although the window was full screen during the run.
        var kept = WindowPlacement.Load(placement, new Diagnostics.Log())!.Value;
        Assert.Equal((320, 480), (kept.Width, kept.Height));
    }

    /// <summary>How many 32-bit values the window's _NET_WM_ICON property holds, read from the display.</summary>
    private static unsafe long IconLongs()
    {
        // A null name opens the display given by the DISPLAY variable. This connection is the
        // test's own, apart from the window library's, and is closed in the finally block.
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            IntPtr window = FindByTitle(display, "Floe host test");
            Assert.NotEqual(IntPtr.Zero, window);
            // The 0 lets the name be created if it is unknown, so a missing icon shows as a count
            // of zero rather than a bad atom.
            IntPtr atom = XInternAtom(display, "_NET_WM_ICON", 0);
            // Offset and length count 32-bit units, and 1 << 20 of them is far above the 24,074
            // expected, so one call gets the whole property. The second 0 leaves it in place, and
            // the zero type accepts any type.
            int status = XGetWindowProperty(display, window, atom, 0, 1 << 20, 0, IntPtr.Zero,
                out _, out _, out IntPtr items, out _, out IntPtr data);
            Assert.Equal(0, status);
            // Only the count is wanted, but Xlib allocated the data and the caller has to free it.
            if (data != IntPtr.Zero) XFree(data);
            return (long)items;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The top-level window with the given title (the window library's handle is not the display's window id).</summary>
    private static unsafe IntPtr FindByTitle(IntPtr display, string title)
    {
        // Looks at direct children of the root window only. Returns zero when the query fails or
        // no title matches, which the caller turns into a failed assertion.
        IntPtr root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The list is a plain array of window ids, each a C unsigned long, which is as
                // wide as a pointer on 64-bit Linux.
                IntPtr child = ((IntPtr*)children)[i];
                // Many windows have no name; those are passed over.
                if (XFetchName(display, child, out IntPtr name) == 0 || name == IntPtr.Zero) continue;
                bool match = Marshal.PtrToStringUTF8(name) == title;
                // Freed before the return, so a match does not leak the name. The list itself is
                // freed in the finally block on either way out.
                XFree(name);
                if (match) return child;
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>
    /// In these imports, displays are pointers while windows and atoms are ids; IntPtr holds both.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    /// <summary>
    /// Offset and length are C longs, hence nint rather than int. Property data comes back in
    /// memory that must go to XFree.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
