/*
 * Checks the chat pack, daily challenge and rival data, both as shipped in the build and as small
 * hand-made texts. The first test goes through the Utils getters, which use the current engine's
 * preferences; the others pass text straight to the parsers, most of it from
 * DartsInventory.ReadBuiltIn. The shipped data is checked for unique keys, valid prices and
 * targets, existing localisation terms and unbroken index order. The last two tests pin what the
 * parsers do with broken text and bad entries: they leave them out and do not throw.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Economy;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Shared;

public class BuiltInDataTests
{
    [Fact]
    public void The_data_files_are_in_the_build_and_the_readers_cache_the_catalogues()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var chat = Utils.GetChatShop();
        // The first read also stores the text under ChatShopPref, which is the caching the test
        // name speaks of.
        Assert.Equal(chat, engine.Preferences.GetString(Utils.ChatShopPref));
        // Once a text has been set, the getter returns it in place of the one from the build.
        Utils.SetChatShop("{\"cp\":[]}");
        Assert.Equal("{\"cp\":[]}", Utils.GetChatShop());
        Assert.NotEmpty(DailyChallengeCatalogue.Parse(Utils.GetDailyChallenges()));
        Assert.NotEmpty(RivalChallengeFile.Parse(Utils.GetRivals()));
    }

    [Fact]
    public void The_task_file_holds_every_task_id_once_and_every_rarity()
    {
        var tasks = DailyChallengeCatalogue.Parse(DartsInventory.ReadBuiltIn(Utils.DailyChallengesFile));
        // Sequences are compared in order, so the file must list its tasks in the same order as
        // DailyChallengeIds.All.
        Assert.Equal(DailyChallengeIds.All, tasks.Select(t => t.Id));
        // Pins the number of different ids, so adding or removing a task means changing this
        // figure as well.
        Assert.Equal(136, tasks.Select(t => t.Id).Distinct().Count());
        Assert.All(Enum.GetValues<RarityEnum>(), r => Assert.Contains(tasks, t => t.Rarity == r));
        // A target of at least 1 with nothing completed means that no task starts out already
        // done.
        Assert.All(tasks, t => Assert.True(t.CompletedAtValue >= 1 && t.Completed == 0, t.ToString()));
        Assert.Equal(5000, tasks.Single(t => t.Id == DailyChallengeIds.Earn5kCoins).CompletedAtValue);
    }

    [Fact]
    public void Every_chat_pack_has_a_price_a_title_and_phrases_with_texts()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        // Terms are looked up in this engine's localisation, so the game is registered on it
        // before the first HasTerm call.
        GameBootstrap.Register(engine);
        var packs = ChatContents.Parse(DartsInventory.ReadBuiltIn(Utils.ChatShopFile)).cp;
        Assert.True(packs.Count >= 3);
        Assert.Equal(packs.Count, packs.Select(p => p.pack_key).Distinct().Count());
        Assert.Contains(packs, p => p.Currency == "coins");
        Assert.Contains(packs, p => p.Currency == "cash");
        foreach (var pack in packs)
        {
            Assert.True(pack.Price > 0, pack.unique_id);
            Assert.True(engine.Localisation.HasTerm($"ChatItem/{pack.pack_key}title"), pack.pack_key);
            Assert.NotEmpty(pack.contents!);
            // The term is the pack key followed directly by the phrase's index: key "abc" with
            // index 1 needs ChatItem/abc1.
            Assert.All(pack.contents!, c => Assert.True(engine.Localisation.HasTerm($"ChatItem/{pack.pack_key}{c.index}"), $"{pack.pack_key}{c.index}"));
        }
    }

    /// <summary>
    /// The whole part of the encoded price is the amount and the fraction picks the currency. So
    /// 30.1 gives 30 in cash with sprite 1, while 250 and 75.2 both give coins with sprite 0.
    /// </summary>
    [Theory]
    [InlineData(250f, 250, "coins", 0)]
    [InlineData(30.1f, 30, "cash", 1)]
    [InlineData(75.2f, 75, "coins", 0)]
    public void A_pack_price_splits_into_amount_and_currency(float encoded, int amount, string currency, int sprite)
    {
        var pack = new ChatPackContents { price = encoded };
        Assert.Equal((amount, currency, sprite), (pack.Price, pack.Currency, pack.Sprite));
    }

    [Fact]
    public void Every_opponent_has_challenges_in_index_order_with_playable_modes()
    {
        var rivals = RivalChallengeFile.Parse(DartsInventory.ReadBuiltIn(Utils.RivalsFile));
        // The keys are sorted first because a dictionary promises no order; the numbers 1 to 27
        // must all be there, with no others.
        Assert.Equal(Enumerable.Range(1, 27), rivals.Keys.Select(k => (int)k).Order());
        var modes = new[] { GameMode.Clock, GameMode.Cricket, GameMode.ProGolf, GameMode.Mode301, GameMode.Mode501, GameMode.MiniGolf };
        foreach (var (opponent, list) in rivals)
        {
            Assert.NotEmpty(list);
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // A challenge's stored index must equal its place in the list, and its opponent
                // must be the key it is filed under.
                Assert.Equal((i, opponent, 0), (c.Index, c.Opponent, c._isComplete));
                Assert.Contains(c.Mode, modes);
                Assert.True(c.NumSets >= 1 && c.NumLegs >= 1 && c.Price >= 0 && !string.IsNullOrEmpty(c.ChallengeKey), c.GetId());
            }
            if ((int)opponent <= 11) Assert.NotNull(list[^1].Medal); // a professional's medal comes with the order of merit
        }
        Assert.Equal("The PilotChallenges1", rivals[OpponentNamesEnum.pilot][1].GetId());
    }

    /// <summary>
    /// The cases are no text, text that is not JSON, a wrong type under a known key, a cut-off
    /// array, and an escaped lone surrogate, which passes as JSON syntax and fails only when it is
    /// turned into a string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"cp\": 5}")]
    [InlineData("[1, 2")]
    [InlineData("{\"pilot\": [{\"i\": \"\\ud800\"}]}")]
    public void A_bad_data_text_gives_empty_lists_and_never_throws(string text)
    {
        Assert.Empty(ChatContents.Parse(text).cp);
        Assert.Empty(DailyChallengeCatalogue.Parse(text));
        Assert.Empty(RivalChallengeFile.Parse(text));
    }

    [Fact]
    public void Unknown_keys_and_bad_entries_are_left_out_of_what_is_read()
    {
        // "nobody" and "99" match no opponent and the null entry is dropped, which leaves machine
        // with a single challenge.
        var rivals = RivalChallengeFile.Parse("{\"nobody\": [], \"99\": [], \"machine\": [null, {\"i\": 0, \"o\": 11, \"m\": 12, \"s\": 1, \"l\": 3}]}");
        Assert.Equal(OpponentNamesEnum.machine, Assert.Single(rivals.Keys));
        Assert.Single(rivals[OpponentNamesEnum.machine]);
        // Only the first task survives: the others have an empty id, a target of 0 and a rarity of
        // 9. Its Completed of 7 is cut down to its target of 1.
        var tasks = DailyChallengeCatalogue.Parse("[{\"Id\": \"Score180\", \"CompletedAtValue\": 1, \"Rarity\": 3, \"Completed\": 7}, {\"Id\": \"\", \"CompletedAtValue\": 1}, {\"Id\": \"X\", \"CompletedAtValue\": 0}, {\"Id\": \"Y\", \"CompletedAtValue\": 2, \"Rarity\": 9}]");
        var task = Assert.Single(tasks);
        Assert.Equal(1, task.Completed);
    }
}
