using Pout.Engine.Storage;

namespace Pout.Engine.Tests.Storage;

public sealed class MemoryPrefStoreTests
{
    [Fact]
    public void A_key_holds_one_kind_and_fallbacks_answer_for_the_others()
    {
        var store = new MemoryPrefStore();
        store.SetFloat("k", 2.5f);
        // Replaces the float under the same key, so the float read below gets its fallback.
        store.SetInt("k", 7);

        Assert.Equal(7, store.GetInt("k"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.True(store.HasKey("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(9, store.GetInt("k", 9));
    }

    [Fact]
    public void Saved_holds_only_what_the_last_save_wrote()
    {
        var store = new MemoryPrefStore();
        // Saved can be read before any save and is then empty.
        Assert.False(store.Saved.HasKey("Position"));

        store.SetInt("Position", 1);
        store.Save();
        store.SetInt("Position", 2);
        store.SetString("ChosenTone", "x");

        Assert.Equal(1, store.SaveCount);
        Assert.Equal(1, store.Saved.GetInt("Position"));
        Assert.False(store.Saved.HasKey("ChosenTone"));
    }

    [Fact]
    public void A_null_string_is_stored_as_empty_and_a_null_key_is_refused()
    {
        var store = new MemoryPrefStore();
        store.SetString("s", null);

        Assert.True(store.HasKey("s"));
        // The fallback is not used, which tells a stored null from a missing key.
        Assert.Equal("", store.GetString("s", "fallback"));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null, 1));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null));
    }

    [Fact]
    public void The_facade_talks_to_the_store_of_the_current_runtime()
    {
        var store = new MemoryPrefStore();
        var other = new MemoryPrefStore();
        new Runtime().Prefs = other;
        // The runtime made last is the current one, so swapping these two lines would send the
        // writes below to the other store.
        new Runtime().Prefs = store;

        PrefStore.SetInt("Mute", 1);
        PrefStore.SetFloat("Music Volume", 0.5f);
        PrefStore.SetString("PlayerProfile", "p");
        PrefStore.Save();

        Assert.Equal(1, store.Saved.GetInt("Mute"));
        Assert.False(other.Saved.HasKey("Mute"));
        Assert.Equal(0.5f, PrefStore.GetFloat("Music Volume"));
        Assert.Equal("p", PrefStore.GetString("PlayerProfile"));
        PrefStore.DeleteAll();
        Assert.False(PrefStore.HasKey("Mute"));
    }
}
