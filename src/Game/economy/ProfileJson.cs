using System.Text;
using System.Text.Json;

namespace Pout.Game.Economy;

/// <summary>The profile's JSON text: no whitespace, keys in the record's field order.</summary>
public static class ProfileJson
{
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    public static string Write(Profile profile)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            Write(profile, w);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the profile's text as UTF-8 into <paramref name="w"/>, flushed.</summary>
    public static void Write(Profile profile, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("Gems", profile.Gems);
        w.WriteNumber("CurrentLipstickIndex", profile.CurrentLipstickIndex);
        w.WriteNumber("CurrentSprayGunIndex", profile.CurrentSprayGunIndex);
        w.WriteNumber("CurrentRaygunIndex", profile.CurrentRaygunIndex);
        WriteLedger(w, "Lipsticks", profile.Lipsticks);
        WriteLedger(w, "SprayGuns", profile.SprayGuns);
        WriteLedger(w, "RayGuns", profile.RayGuns);
        w.WriteNumber("LastIndex", profile.LastIndex);
        w.WriteBoolean("FinisedGame", profile.FinisedGame);
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>Parses a profile; keys the record does not declare are ignored, missing lists read as empty.</summary>
    /// <exception cref="JsonException">The text is not a JSON object of the record.</exception>
    public static Profile Read(string json)
    {
        var profile = JsonSerializer.Deserialize<Profile>(json, ReadOptions) ?? throw new JsonException("The profile text is null.");
        profile.Lipsticks ??= new List<CostElement>();
        profile.SprayGuns ??= new List<CostElement>();
        profile.RayGuns ??= new List<CostElement>();
        if (profile.Lipsticks.Contains(null) || profile.SprayGuns.Contains(null) || profile.RayGuns.Contains(null))
        {
            throw new JsonException("A ledger holds a null entry.");
        }
        return profile;
    }

    private static void WriteLedger(Utf8JsonWriter w, string name, List<CostElement> list)
    {
        w.WriteStartArray(name);
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            w.WriteStartObject();
            w.WriteNumber("Index", e.Index);
            w.WriteBoolean("Unlocked", e.Unlocked);
            w.WriteNumber("Locktype", (int)e.Locktype);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
