/*
 * Feeds generated stored texts to the profile reader, first directly through ProfileCodec and then
 * through a PriceManager starting up. The generators build on each other: ledgers make profiles,
 * profiles are encoded, and the encoded text or the JSON under it is damaged; StoredTexts mixes
 * these with random bytes and free text. Each case carries the profile it was made from only when
 * it is undamaged, and that decides how much a test may demand of the result.
 */
using System.Text;
using CsCheck;
using Pout.Engine;
using Pout.Engine.Storage;
using Pout.Game.Economy;
using Pout.TestSupport;
using Xunit.Abstractions;

namespace Pout.Game.Tests.Economy;

/// <summary>
/// Generated stored profiles, whole, damaged and made up: reading one never throws, a whole one comes back as it
/// was, and one that cannot be read is kept aside under its own key with one log line.
/// </summary>
public sealed class ProfileFuzzTests
{
    private const string Key = "quartzmeadowlynx";
    private readonly ITestOutputHelper _output;

    public ProfileFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Index is any integer and need not match the position in the list, and the lock values begin
    /// at -1, below None. Ledgers may be empty.
    /// </summary>
    private static readonly Gen<List<CostElement>> Ledger =
        Gen.Select(Gen.Int, Gen.Bool, Gen.Int[-1, 3]).Array[0, 6]
            .Select(es => es.Select(e => new CostElement { Index = e.Item1, Unlocked = e.Item2, Locktype = (LockType)e.Item3 }).ToList());

    /// <summary>
    /// Selections run from -2 to 40 while a ledger has at most six entries, so many of them point
    /// outside it.
    /// </summary>
    private static readonly Gen<Profile> Profiles =
        Gen.Select(Gen.Int, Gen.Int[-2, 40].Array[3], Ledger, Ledger, Ledger, Gen.Int, Gen.Bool)
            .Select(p => new Profile
            {
                Gems = p.Item1,
                CurrentLipstickIndex = p.Item2[0],
                CurrentSprayGunIndex = p.Item2[1],
                CurrentRaygunIndex = p.Item2[2],
                Lipsticks = p.Item3,
                SprayGuns = p.Item4,
                RayGuns = p.Item5,
                LastIndex = p.Item6,
                FinisedGame = p.Item7,
            });

    private const string Base64Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";

    /// <summary>Stored text with characters changed, cut out or put in, from Base64's alphabet or anywhere.</summary>
    private static Gen<string> Garbled(string stored) =>
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, int.MaxValue], Gen.Char[Base64Alphabet], Gen.Char, Gen.Bool).Array[1, 4].Select(edits =>
        {
            var b = new StringBuilder(stored);
            foreach (var (kind, at, inAlphabet, anyChar, fromAlphabet) in edits)
            {
                // The position is worked out again for each edit because the length may have
                // changed: with 128 characters, 130 lands on index 2. Empty text has to be kept
                // away from the remainder, which would divide by zero.
                int i = b.Length == 0 ? 0 : at % b.Length;
                char c = fromAlphabet ? inAlphabet : anyChar;
                switch (kind)
                {
                    case 0 when b.Length > 0:
                        b[i] = c;
                        break;
                    case 1 when b.Length > 0:
                        b.Remove(i, 1);
                        break;
                    // Takes kind 2, and also kinds 0 and 1 once the text is empty, when there is
                    // nothing to change or cut. Inserting at 0 works on empty text.
                    default:
                        b.Insert(i, c);
                        break;
                }
            }
            return b.ToString();
        });

    /// <summary>The profile's own JSON, damaged, or any JSON at all, enciphered as a real profile is.</summary>
    private static readonly Gen<string> EncipheredText = Pick.Any(
        Profiles.SelectMany(p => JsonGen.Damaged(Encoding.UTF8.GetBytes(ProfileJson.Write(p)))).Select(b => Encoding.UTF8.GetString(b)),
        JsonGen.Value(3),
        Profiles.Select(p => ProfileJson.Write(p).Replace("\"Gems\":", "\"Gems\":\"") + "\""))
        .Select(text => QuenmoorAES.AesEncrypt(text, Key) ?? "");

    /// <summary>A stored text and, when it is a whole profile, that profile.</summary>
    private static readonly Gen<(string Stored, Profile Whole)> StoredTexts = Pick.Weighted(
        (2, Profiles.Select(p => (ProfileCodec.Encode(p, Key), p))),
        (3, Profiles.SelectMany(p => Garbled(ProfileCodec.Encode(p, Key))).Select(s => (s, (Profile)null))),
        (2, EncipheredText.Select(s => (s, (Profile)null))),
        (1, Gen.Byte.Array[0, 80].Select(b => (Convert.ToBase64String(b), (Profile)null))),
        (1, JsonGen.AnyText.Select(s => (s, (Profile)null))));

    private static string Show((string Stored, Profile Whole) c) => c.Stored;

    [Fact]
    public void Reading_a_stored_profile_never_throws_and_a_whole_one_comes_back_as_it_was()
    {
        FuzzRun.Check("profile text (codec)", StoredTexts, c =>
        {
            bool read = ProfileCodec.TryDecode(c.Stored, Key, out var profile, out string reason);

            // Only a whole profile must be readable. The other cases are judged by whatever the
            // reader answered, in the branches below.
            if (c.Whole is not null)
            {
                Assert.True(read, reason);
                Assert.Equal(ProfileJson.Write(c.Whole), ProfileJson.Write(profile));
            }
            if (read)
            {
                // JSON can hold null inside a list; a profile that was read must not pass such
                // entries on.
                Assert.DoesNotContain(null, profile.Lipsticks.Concat(profile.SprayGuns).Concat(profile.RayGuns));
                // What was read is kept whole by the next save.
                Assert.True(ProfileCodec.TryDecode(ProfileCodec.Encode(profile, Key), Key, out var again, out _));
                Assert.Equal(ProfileJson.Write(profile), ProfileJson.Write(again));
            }
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(reason));
                Assert.Null(profile);
            }
        }, _output, quick: 3000, print: Show);
    }

    [Fact]
    public void A_profile_that_cannot_be_read_is_kept_aside_with_one_line_and_play_starts_on_a_new_one_that_is_stored()
    {
        FuzzRun.Check("profile text (at start-up)", StoredTexts, c =>
        {
            var prefs = new MemoryPrefStore();
            prefs.SetString(PriceManager.ProfileKey, c.Stored);
            // Each case gets its own store and runtime, with the stored text in place before the
            // manager starts, as that is when the profile is read.
            _ = new Runtime { Prefs = prefs };
            // The sink has to exist before the manager joins the scene, or the line logged during
            // start-up would be missed.
            using var log = new ListLogSink();
            // The codec's own verdict sets what start-up must do with the same text, so the two
            // cannot disagree on what counts as readable.
            bool readable = ProfileCodec.TryDecode(c.Stored, Key, out var expected, out _);

            var node = new Node("Prices");
            var prices = node.AddComponent(new PriceManager { ProfileCipherKey = Key });
            Runtime.Current.AddToScene(node);

            Assert.NotNull(prices.playerProfile);
            if (c.Stored.Length == 0)
            {
                // Nothing stored is a first run, not a broken profile.
                Assert.Empty(log.Lines);
                Assert.False(prefs.HasKey(PriceManager.UnreadableProfileKey));
            }
            else if (readable)
            {
                Assert.Equal(ProfileJson.Write(expected), ProfileJson.Write(prices.playerProfile));
                Assert.Empty(log.Lines);
                Assert.False(prefs.HasKey(PriceManager.UnreadableProfileKey));
            }
            else
            {
                Assert.Equal(c.Stored, prefs.Saved.GetString(PriceManager.UnreadableProfileKey));
                Assert.Contains($"kept as {PriceManager.UnreadableProfileKey}", Assert.Single(log.Lines));
                // The new profile must already be saved under the normal key, since no later
                // change triggers a save in this test.
                Assert.True(ProfileCodec.TryDecode(prefs.Saved.GetString(PriceManager.ProfileKey), Key, out var fresh, out _));
                Assert.Equal(ProfileJson.Write(prices.playerProfile), ProfileJson.Write(fresh));
            }
        }, _output, quick: 300, threads: 1, print: Show);
    }
}
