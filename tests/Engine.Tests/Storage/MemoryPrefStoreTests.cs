using Pout.Engine.Storage;

namespace Pout.Engine.Tests.Storage;

public sealed class MemoryPrefStoreTests
{
    [Fact]
    public void AKeyHoldsOneKindAndFallbacksAnswerForTheOthers()
    {
        var store = new MemoryPrefStore();
        store.SetFloat("k", 2.5f);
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
    public void SavedHoldsOnlyWhatTheLastSaveWrote()
    {
        var store = new MemoryPrefStore();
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
    public void ANullStringIsStoredAsEmptyAndANullKeyIsRefused()
    {
        var store = new MemoryPrefStore();
        store.SetString("s", null);

        Assert.True(store.HasKey("s"));
        Assert.Equal("", store.GetString("s", "fallback"));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null, 1));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null));
    }

    [Fact]
    public void TheFacadeTalksToTheStoreInUse()
    {
        var before = PrefStore.Current;
        var store = new MemoryPrefStore();
        try
        {
            PrefStore.Use(store);
            PrefStore.SetInt("Mute", 1);
            PrefStore.SetFloat("Music Volume", 0.5f);
            PrefStore.SetString("PlayerProfile", "p");
            PrefStore.Save();

            Assert.Equal(1, store.Saved.GetInt("Mute"));
            Assert.Equal(0.5f, PrefStore.GetFloat("Music Volume"));
            Assert.Equal("p", PrefStore.GetString("PlayerProfile"));
            PrefStore.DeleteAll();
            Assert.False(PrefStore.HasKey("Mute"));
        }
        finally
        {
            PrefStore.Use(before);
        }
    }
}
