/*
 * Checks the lifetime of GPU copies without a GPU, by letting a plain object with a number stand
 * for each copy. Use hands out a copy and tells whether it was just created, and EndFrame is
 * called as a frame loop would. The release callback notes the numbers in _released, so the tests
 * can compare what was made with what was let go.
 */
using System.Runtime.CompilerServices;
using Pout.Desktop.Rendering;

namespace Pout.Desktop.Tests;

/// <summary>GPU copies live as long as what they copy: held objects keep theirs however long undrawn, dropped ones lose theirs.</summary>
public sealed class GpuCopiesTests
{
    private sealed class Copy
    {
        public int Id;
    }

    private sealed class Source : Pout.Engine.IRenderData
    {
        public object RendererData { get; set; }
    }

    private readonly List<int> _released = new();
    private int _next = 1;

    private GpuCopies<Source, Copy> Copies() => new(c => _released.Add(c.Id));

    /// <summary>
    /// A number is given only when the copy is new, so getting the same number back proves that the
    /// copy was reused.
    /// </summary>
    private Copy Use(GpuCopies<Source, Copy> copies, Source source)
    {
        var copy = copies.Use(source, out bool created);
        if (created)
        {
            copy.Id = _next++;
        }
        return copy;
    }

    /// <summary>
    /// Kept out of line so that no reference to the new Source lingers in the caller's frame, where
    /// it could keep the object alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void UseOnce(GpuCopies<Source, Copy> copies) => Use(copies, new Source());

    private static void Frames(GpuCopies<Source, Copy> copies, int count)
    {
        for (int i = 0; i < count; i++)
        {
            copies.EndFrame();
        }
    }

    [Fact]
    public void A_held_object_keeps_its_one_copy_through_long_stretches_undrawn()
    {
        using var copies = Copies();
        var skinMap = new Source();

        for (int level = 0; level < 5; level++)
        {
            Assert.Equal(1, Use(copies, skinMap).Id);
            // A store or an end card over the head: minutes without drawing it.
            Frames(copies, 3600);
        }

        Assert.Empty(_released);
        Assert.Equal(1, copies.Count);
        GC.KeepAlive(skinMap);
    }

    [Fact]
    public void The_copies_of_dropped_objects_are_released_once_and_held_ones_stay()
    {
        using var copies = Copies();
        var kept = new Source();
        Use(copies, kept);
        for (int head = 0; head < 20; head++)
        {
            UseOnce(copies);
        }

        // The collection has to come before the frames, since EndFrame can only find a source gone
        // once the collector has taken it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Frames(copies, 120);

        // The kept source took number 1, so the 20 dropped ones hold 2 to 21. Sorting leaves the
        // order of release open.
        Assert.Equal(Enumerable.Range(2, 20), _released.Order());
        Assert.Equal(1, copies.Count);
        Assert.Equal(1, Use(copies, kept).Id);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Disposing_releases_every_copy_once()
    {
        var copies = Copies();
        var a = new Source();
        var b = new Source();
        Use(copies, a);
        Use(copies, b);

        copies.Dispose();

        Assert.Equal(new[] { 1, 2 }, _released.Order());
        GC.KeepAlive(a);
        GC.KeepAlive(b);
    }
}
