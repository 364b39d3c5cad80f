/*
 * Counts GL work by replacing function pointers in raylib's loader with managed hooks that add to
 * one static tally and then forward to the driver. Hook must succeed before anything is counted;
 * it saves each driver pointer in a static field, and the matching hook calls through that field.
 * Callers read Now before and after a stretch of drawing and subtract the two. The tally is never
 * reset and is updated without locks, so drawing and reading belong on the same thread.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Antibody.Desktop.Rendering;

namespace Antibody.Bench;

/// <summary>
/// What the frame hands to GL: draw calls, triangles, texture switches and batch flushes, counted by
/// routing raylib's own GL entry points through counters. A software driver pays on the drawing
/// thread for every one of them, so these say where a pass's main-thread time goes. Hooked once,
/// after the window (and so raylib's GL loader) is up.
/// </summary>
internal static unsafe class GlTraffic
{
    private const uint Triangles = 0x0004;
    private const uint TriangleStrip = 0x0005;

    /// <summary>
    /// These hold the driver's entry points and stay null until Hook fills them. Each type must
    /// match the GL signature exactly, since nothing checks the casts from raw addresses.
    /// </summary>
    private static delegate* unmanaged<uint, int, uint, nint, void> _drawElements;
    private static delegate* unmanaged<uint, int, int, void> _drawArrays;
    private static delegate* unmanaged<uint, int, uint, nint, int, void> _drawElementsInstanced;
    private static delegate* unmanaged<uint, int, int, int, void> _drawArraysInstanced;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, void> _useProgram;
    /// <summary>
    /// The last texture id passed to BindTexture, whatever its target; it starts at 0, meaning none
    /// bound.
    /// </summary>
    private static uint _boundTexture;

    /// <summary>Counts so far; subtract two readings for a stretch of drawing.</summary>
    public struct Counts
    {
        public long Draws;
        public long Triangles;
        public long TextureSwitches;
        public long Flushes;

        /// <summary>
        /// Both operators list the fields by hand: a counter added to the struct but not here would
        /// come out as 0.
        /// </summary>
        public static Counts operator -(Counts a, Counts b) => new()
        {
            Draws = a.Draws - b.Draws,
            Triangles = a.Triangles - b.Triangles,
            TextureSwitches = a.TextureSwitches - b.TextureSwitches,
            Flushes = a.Flushes - b.Flushes,
        };

        public static Counts operator +(Counts a, Counts b) => new()
        {
            Draws = a.Draws + b.Draws,
            Triangles = a.Triangles + b.Triangles,
            TextureSwitches = a.TextureSwitches + b.TextureSwitches,
            Flushes = a.Flushes + b.Flushes,
        };
    }

    private static Counts _counts;

    public static bool Hooked { get; private set; }

    /// <summary>
    /// Returns a copy of the struct, so an earlier reading stays fixed while counting goes on.
    /// </summary>
    public static Counts Now => _counts;

    /// <summary>Routes the entry points through the counters; false (and nothing counted) where raylib's loader is not reachable.</summary>
    public static bool Hook()
    {
        // A second swap would save our own hooks as the driver's pointers, and each hook would
        // then call itself without end.
        if (Hooked) return true;
        var slots = new[] { "glDrawElements", "glDrawArrays", "glDrawElementsInstanced", "glDrawArraysInstanced", "glBindTexture", "glUseProgram" }.Select(GlLibrary.Slot).ToArray();
        // Each slot is the address of a variable that holds a function pointer, so both levels are
        // checked. Doing this before the first swap means that a failure leaves every entry point
        // untouched.
        if (slots.Any(s => s == 0 || *(nint*)s == 0)) return false;
        _drawElements = (delegate* unmanaged<uint, int, uint, nint, void>)Swap(slots[0], (nint)(delegate* unmanaged<uint, int, uint, nint, void>)&DrawElements);
        _drawArrays = (delegate* unmanaged<uint, int, int, void>)Swap(slots[1], (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays);
        _drawElementsInstanced = (delegate* unmanaged<uint, int, uint, nint, int, void>)Swap(slots[2], (nint)(delegate* unmanaged<uint, int, uint, nint, int, void>)&DrawElementsInstanced);
        _drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)Swap(slots[3], (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced);
        _bindTexture = (delegate* unmanaged<uint, uint, void>)Swap(slots[4], (nint)(delegate* unmanaged<uint, uint, void>)&BindTexture);
        _useProgram = (delegate* unmanaged<uint, void>)Swap(slots[5], (nint)(delegate* unmanaged<uint, void>)&UseProgram);
        Hooked = true;
        return true;
    }

    private static nint Swap(nint slot, nint hook)
    {
        // The old pointer is read before it is overwritten, as it is the hook's only way on to the
        // driver.
        var old = *(nint*)slot;
        *(nint*)slot = hook;
        return old;
    }

    /// <summary>
    /// Whole triangles only: 7 vertices as a list give 2, and a strip of 4 gives 2. A strip of 1
    /// would give -1, hence the floor at 0. Other modes, such as lines, add no triangles but still
    /// count as draws.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long TrianglesOf(uint mode, int count) => mode switch
    {
        Triangles => count / 3,
        TriangleStrip => Math.Max(0, count - 2),
        _ => 0,
    };

    /// <summary>
    /// Native code calls the hooks directly, so they can only be used by address, and an exception
    /// must not escape them.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, nint indices)
    {
        _counts.Draws++;
        _counts.Triangles += TrianglesOf(mode, count);
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        _counts.Draws++;
        _counts.Triangles += TrianglesOf(mode, count);
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, nint indices, int instances)
    {
        _counts.Draws++;
        // One draw however many instances: 36 indices as a list with 100 instances add 12 * 100 =
        // 1200 triangles.
        _counts.Triangles += TrianglesOf(mode, count) * instances;
        _drawElementsInstanced(mode, count, type, indices, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        _counts.Draws++;
        _counts.Triangles += TrianglesOf(mode, count) * instances;
        _drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void BindTexture(uint target, uint texture)
    {
        // Rebinding the same id is not a switch, but unbinding to 0 is: from 0, binding 5, 5, 0, 5
        // counts 3. The call is forwarded either way.
        if (texture != _boundTexture) _counts.TextureSwitches++;
        _boundTexture = texture;
        _bindTexture(target, texture);
    }

    // raylib's batch selects its shader once as each flush begins.
    [UnmanagedCallersOnly]
    private static void UseProgram(uint program)
    {
        _counts.Flushes++;
        _useProgram(program);
    }
}
