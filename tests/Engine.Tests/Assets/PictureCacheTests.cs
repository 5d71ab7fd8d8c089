/*
 * Checks which pictures PictureCache keeps, what it does with a failed decode and how it serves
 * many threads at once. Ask requests one-letter paths and notes each one whose decode callback
 * ran, so a cache hit shows as a letter missing from the result. The other tests call GetOrDecode
 * directly and count the callback runs.
 */
using Pout.Engine.Assets;

namespace Pout.Engine.Tests.Assets;

public sealed class PictureCacheTests
{
    /// <summary>Asks for the paths in turn; returns the paths that had to be decoded, in order.</summary>
    private static List<string> Ask(PictureCache cache, string paths)
    {
        var decoded = new List<string>();
        foreach (char p in paths)
        {
            string path = p.ToString();
            cache.GetOrDecode(path, () =>
            {
                decoded.Add(path);
                return new Texture(1, 1, path);
            });
        }
        return decoded;
    }

    /// <summary>
    /// In "abcaDa" with room for three, the second a is a hit and makes b the oldest, so D pushes
    /// out b and the last a is a hit again.
    /// </summary>
    [Theory]
    [InlineData(2, "abab", "ab")]
    // c pushes out b, the one used longest ago, not a, which was just asked for again.
    [InlineData(2, "abacab", "abcb")]
    [InlineData(2, "abcabc", "abcabc")]
    [InlineData(3, "abcdabcd", "abcdabcd")]
    [InlineData(3, "abcaDa", "abcD")]
    [InlineData(1, "aab", "ab")]
    public void The_least_recently_used_picture_goes_first(int capacity, string asked, string decoded)
    {
        var cache = new PictureCache(capacity);

        Assert.Equal(decoded.Select(c => c.ToString()), Ask(cache, asked));
        Assert.True(cache.Count <= capacity);
    }

    [Fact]
    public void A_picture_that_did_not_decode_is_tried_again_and_takes_no_room()
    {
        var cache = new PictureCache(1);
        int tries = 0;
        Assert.Null(cache.GetOrDecode("broken", () => { tries++; return null; }));
        Assert.Null(cache.GetOrDecode("broken", () => { tries++; return null; }));

        Assert.Equal(2, tries);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void The_same_picture_asked_for_on_many_threads_at_once_is_decoded_once_and_shared()
    {
        var cache = new PictureCache(4);
        int decodes = 0;
        var pictures = new Texture[16];
        Parallel.For(0, pictures.Length, i => pictures[i] = cache.GetOrDecode("shape", () =>
        {
            Interlocked.Increment(ref decodes);
            // The pause holds the first decode open while other threads ask, so a cache that
            // looked only for finished pictures would decode more than once.
            Thread.Sleep(5);
            return new Texture(1, 1);
        }));

        Assert.Equal(1, decodes);
        Assert.All(pictures, p => Assert.Same(pictures[0], p));
    }
}
