/*
 * Pins down the stored form of a player profile: its JSON text, the enciphered Base64 made from
 * it, and what reading accepts or refuses. Two fixed records with known JSON and stored text are
 * checked in both directions, and ReferenceProfileCipher provides a second computation of the same
 * cipher. The remaining tests cover padding, reuse of one encoder, odd but readable input and
 * unreadable input. A change that breaks a known answer also changes how existing saves are
 * written or read.
 */
using System.Text;
using Pout.Game.Economy;

namespace Pout.Game.Tests.Economy;

public class ProfileFormatTests
{
    /// <summary>
    /// The key's UTF-8 bytes are the AES key, so its length matters: these 16 characters give 16
    /// bytes.
    /// </summary>
    private const string Key = "quartzmeadowlynx";

    /// <summary>
    /// The comparison is on exact text, so the order of the fields and their spelling, FinisedGame
    /// included, are part of the stored format.
    /// </summary>
    private const string FirstRunJson =
        "{\"Gems\":250,\"CurrentLipstickIndex\":0,\"CurrentSprayGunIndex\":0,\"CurrentRaygunIndex\":0,\"Lipsticks\":[],\"SprayGuns\":[],\"RayGuns\":[],\"LastIndex\":0,\"FinisedGame\":false}";

    private const string FirstRunStored =
        "E2RXEq3cDwN6sLkWRCQpFw1x1CaOj2fHZ6SawkjtLB6zNLv2ok/dNNC4Q8DFC/H58l4ixRpFoZW44PFdBqqMQI+Ol0LrOJ1dxH2+U6haVrdDdzGcdpc7qcimafNNzdA5pHiunN9VIAlANJ6QGNi/NdJJ5cQlMF6cj9+yPOIIv0LkUQryE2On25oNfiqgR3cA8e2rHKfmzx19Rk9C+aP36zFQEafP8Kbpqqj8C5nWvLg=";

    /// <summary>
    /// This text is 288 bytes long, exactly 18 blocks of 16. Changing the number of digits in Gems
    /// would lose that property, which the padding test depends on.
    /// </summary>
    private const string WholeBlocksJson =
        "{\"Gems\":250000000,\"CurrentLipstickIndex\":0,\"CurrentSprayGunIndex\":0,\"CurrentRaygunIndex\":0,\"Lipsticks\":[{\"Index\":0,\"Unlocked\":true,\"Locktype\":0}],\"SprayGuns\":[{\"Index\":0,\"Unlocked\":true,\"Locktype\":0}],\"RayGuns\":[{\"Index\":0,\"Unlocked\":true,\"Locktype\":0}],\"LastIndex\":0,\"FinisedGame\":false}";

    private const string WholeBlocksStored =
        "dcQDCmg0pzK6B+pOgzucmy1+xn7SiBggxZZ70FTryhaRCMGZZ7ivWBHSopcHeN+pbvN33tH5/KqzoTFB/S6+rGKr46SUYTSxTT5DVYFfk1Ik0855VjhQwC6SDocYWGCuvhqxvwca9sQEIfE6ZG7JfOSZHO3L4gdEvvySMuQi63PEFuKruZWVxadGcvjfQC+1MSrC/kiDSSiu/qFTIMk86GfPqVGOKSGteYr7ob8F4XJxKdXid1xUe0DxGa48F/oBEnFyAAp9JKgqn4s+qIgiWFIAoufwiDeZ5pN4Z4lQI/2Je8WVGdivaQTIrYRqfJuBil74i2oQNUGHdAd9DtbPwz+nBzSNK4RWUWKGg1ko1smjoNRnzltow5mTUwFjZ9mvoIC9MTtYMn8d0USEBTqhHw==";

    private static Profile FirstRun() => new() { Gems = 250 };

    private static Profile OneOfEach()
    {
        // Each call makes a new element, so the three ledgers do not share one object.
        CostElement Owned() => new() { Index = 0, Unlocked = true, Locktype = LockType.None };
        return new Profile
        {
            Gems = 250000000,
            Lipsticks = { Owned() },
            SprayGuns = { Owned() },
            RayGuns = { Owned() },
        };
    }

    public static TheoryData<string, string, string> KnownAnswers => new()
    {
        { "first run", FirstRunJson, FirstRunStored },
        { "whole blocks", WholeBlocksJson, WholeBlocksStored },
    };

    /// <summary>
    /// Any name other than "first run" gives the second record, so a new row in KnownAnswers needs
    /// its own case here.
    /// </summary>
    private static Profile Record(string name) => name == "first run" ? FirstRun() : OneOfEach();

    [Fact]
    public void One_encoder_saving_again_and_again_stores_each_profile_as_the_known_answer()
    {
        using var encoder = new ProfileEncoder();
        // Longer, shorter, then longer again, so kept buffers hold more than the text at hand.
        Assert.Equal(WholeBlocksStored, encoder.Encode(OneOfEach(), Key));
        Assert.Equal(FirstRunStored, encoder.Encode(FirstRun(), Key));
        Assert.Equal(WholeBlocksStored, encoder.Encode(OneOfEach(), Key));
        var other = "meadowquartzlynx";
        // The key changes on an encoder already used with another one. The result must match a
        // one-off encoding, which fails if anything derived from the earlier key is kept.
        Assert.Equal(ProfileCodec.Encode(FirstRun(), other), encoder.Encode(FirstRun(), other));
        Assert.Throws<ArgumentException>(() => encoder.Encode(FirstRun(), "short"));
    }

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void Profile_is_stored_exactly_as_the_known_answer(string record, string json, string stored)
    {
        var profile = Record(record);
        Assert.Equal(json, ProfileJson.Write(profile));
        Assert.Equal(stored, ProfileCodec.Encode(profile, Key));
        // The reference enciphers the expected JSON without the codec, so the known answer does
        // not rest on the code under test alone.
        Assert.Equal(stored, ReferenceProfileCipher.Encrypt(json, Key));
    }

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void Known_answer_reads_back_to_the_same_record(string record, string json, string stored)
    {
        Assert.True(ProfileCodec.TryDecode(stored, Key, out var profile, out _));
        Assert.Equal(json, ProfileJson.Write(profile));
        Assert.Equal(ProfileJson.Write(Record(record)), ProfileJson.Write(profile));
    }

    [Fact]
    public void Text_of_whole_blocks_gains_a_full_block_of_sixteens()
    {
        Assert.Equal(288, Encoding.UTF8.GetByteCount(WholeBlocksJson));
        var raw = ReferenceProfileCipher.DecryptRaw(ProfileCodec.Encode(OneOfEach(), Key), Key);
        // Padding is always added, even when nothing is left to fill: 288 + 16 = 304 bytes, with
        // each added byte holding the count 16.
        Assert.Equal(304, raw.Length);
        Assert.All(raw[288..], b => Assert.Equal(16, b));
    }

    [Fact]
    public void Every_field_survives_a_round_trip()
    {
        // Nearly all values differ from their defaults, so a field left out in writing or reading
        // shows up. The negative balance and lock type 7 must pass through as plain numbers,
        // without a range check.
        var profile = new Profile
        {
            Gems = -75,
            CurrentLipstickIndex = 3,
            CurrentSprayGunIndex = 2,
            CurrentRaygunIndex = 1,
            Lipsticks =
            {
                new CostElement { Index = 0, Unlocked = true, Locktype = LockType.None },
                new CostElement { Index = 1, Unlocked = false, Locktype = LockType.Gems },
            },
            SprayGuns = { new CostElement { Index = 0, Unlocked = false, Locktype = LockType.Ads } },
            RayGuns = { new CostElement { Index = 0, Unlocked = true, Locktype = (LockType)7 } },
            LastIndex = 12,
            FinisedGame = true,
        };
        var stored = ProfileCodec.Encode(profile, Key);
        Assert.True(ProfileCodec.TryDecode(stored, Key, out var back, out _));
        Assert.Equal(ProfileJson.Write(profile), ProfileJson.Write(back));
        Assert.Equal(-75, back.Gems);
        Assert.Equal((LockType)7, back.RayGuns[0].Locktype);
    }

    [Fact]
    public void Extra_keys_are_ignored_and_control_characters_anywhere_are_dropped()
    {
        var json = "{\"Gems\":\t42,\"Shiny\":[1,2],\n\"FinisedGame\":true,\"LastIndex\":\u00855}";
        // The reference cipher is used because the codec takes a Profile and could not write this
        // text.
        var stored = ReferenceProfileCipher.Encrypt(json, Key);
        Assert.True(ProfileCodec.TryDecode(stored, Key, out var profile, out _));
        Assert.Equal(42, profile.Gems);
        Assert.Equal(5, profile.LastIndex);
        Assert.True(profile.FinisedGame);
        Assert.Empty(profile.Lipsticks);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAA")]
    [InlineData("wrong key")]
    [InlineData("not the record")]
    public void Unreadable_text_is_reported_not_thrown(string kind)
    {
        // The last case deciphers properly and is valid JSON, but it is an array and not an
        // object, so it gets past the cipher and must be refused by the reader of the record.
        var stored = kind switch
        {
            "wrong key" => ProfileCodec.Encode(FirstRun(), "lynxmeadowquartz"),
            "not the record" => ReferenceProfileCipher.Encrypt("[\"lipstick\"]", Key),
            _ => kind,
        };
        Assert.False(ProfileCodec.TryDecode(stored, Key, out var profile, out var reason));
        // A failed read hands back no half-filled profile, only a reason.
        Assert.Null(profile);
        Assert.False(string.IsNullOrEmpty(reason));
    }

    [Fact]
    public void Empty_text_has_no_cipher_form()
    {
        Assert.Null(QuenmoorAES.AesEncrypt("", Key));
        // Null and empty text give null instead of an exception, so callers have to handle a null
        // result.
        Assert.Null(QuenmoorAES.AesDecrypt(null, Key));
    }
}
