/*
 * Repeats each purchase in a fresh folder, stopping it one store write later each round, and
 * reopens the folder to see what survived. DyingStore counts the writes and throws at the chosen
 * one, the test catches that as the end of the process, and a new store on the same folder stands
 * for the next launch. The rounds end with the first purchase that gets through, so the number of
 * writes need not be known.
 */
using Powderline.Engine.Storage;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

/// <summary>
/// A purchase reaches the disk whole: the process is killed at every write the purchase makes to the real file
/// store, and the next launch finds both the spent coins and the bought level, or neither.
/// </summary>
public sealed class PurchaseFlushTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("powderline-purchase-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Each purchase costs 300, so 1000 coins must become 700. The last value is what the key holds
    /// once bought, which for the wingsuit is level 0.
    /// </summary>
    public static TheoryData<string, Func<Profile, bool>, string, int> Purchases() => new()
    {
        { "magnet level 1", p => p.BuyLevel(Profile.KEY_MAGNET_LEVEL, 1, 300), Profile.KEY_MAGNET_LEVEL, 1 },
        { "the wingsuit", p => p.BuyLevel(Profile.KEY_WINGSUIT_LEVEL, 0, 300), Profile.KEY_WINGSUIT_LEVEL, 0 },
        { "rider 2", p => p.BuySkin(2, 300), "Skin_2", 1 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_kill_at_any_write_of_a_purchase_leaves_the_coins_and_the_level_both_spent_or_both_unspent(string label, Func<Profile, bool> buy, string key, int bought)
    {
        // A purchase of n writes is stopped in rounds 1 to n and completes in round n + 1, which
        // returns.
        for (int killAt = 1; ; killAt++)
        {
            string folder = Path.Combine(m_Folder, label.Replace(' ', '_') + killAt);
            var first = new ProgressScene(FileSettingsStore.Open(folder));
            first.Profile.Coins = 1000;
            first.Profile.Save();
            // The default is -1 because 0 is a level that can be bought: with 0, a missing
            // wingsuit would look like an owned one.
            int before = first.Store.GetInt(key, -1);

            var dying = new DyingStore(FileSettingsStore.Open(folder), killAt);
            // Built outside the try, so only writes made by the purchase may be the one that
            // throws.
            var game = new ProgressScene(dying);
            bool finished = true;
            try
            {
                Assert.True(buy(game.Profile), $"{label}: 1000 coins pay for it");
            }
            catch (ProcessKilled)
            {
                finished = false;
            }

            var next = new ProgressScene(FileSettingsStore.Open(folder));
            long coins = next.Profile.Coins;
            int level = next.Store.GetInt(key, -1);
            bool neither = coins == 1000 && level == before;
            bool both = coins == 700 && level == bought;
            Assert.True(neither || both, $"{label}, killed at write {killAt}: coins {coins}, {key} {level}");
            if (finished)
            {
                // Without this, a purchase that is never flushed would pass every round as
                // "neither".
                Assert.True(both, $"{label}: an uninterrupted purchase is kept");
                return;
            }
        }
    }

    private sealed class ProcessKilled : Exception;

    /// <summary>A store that stops the process at its n-th write (a set or a flush): what was flushed before stays.</summary>
    private sealed class DyingStore(ISettingsStore inner, int killAt) : ISettingsStore
    {
        private int m_Writes;

        private void Write()
        {
            // Counted before the inner store is called, so the n-th write itself is lost. Deletes
            // count as writes too, reads do not.
            if (++m_Writes == killAt)
                throw new ProcessKilled();
        }

        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Write(); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Write(); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Write(); inner.SetString(key, value); }
        public void DeleteKey(string key) { Write(); inner.DeleteKey(key); }
        public void DeleteAll() { Write(); inner.DeleteAll(); }
        public void Save() { Write(); inner.Save(); }
    }
}
