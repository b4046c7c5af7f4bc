/*
 * Walks through the main campaign twice, once by starting each level and once by paging on the
 * home screen, and collects the name of the sprite shown for each. Both tests then pair the names
 * with the campaign by position, so the names must be in campaign order.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>Each level of the campaign looks like itself, on the home screen and on the field.</summary>
public sealed class LevelLookTests
{
    private const string Selector = $"{HomeSteps.BattleTab}/LevelSelect";
    /// <summary>
    /// Sets both the levels won and the pages turned; the paging test checks it against the
    /// configured campaign.
    /// </summary>
    private const int CampaignLength = 30;

    private static List<LevelCfg> Campaign => Flow.GetLevelList(LevelType.Main);

    [Fact]
    public void EveryLevelLaysAGroundOfItsOwn() => Journey.Run(play =>
    {
        play.ReachHome(() => Role.SetPropertyInt(PropertyNames.GuideId, 1));
        List<string> grounds = [];
        foreach (var level in Campaign)
        {
            play.StartLevel(level.id);
            // Single also fails when a ground of the previous level is left over.
            var ground = GameSceneManager.Instance.Owner.GetAllInChildren<LevelGround>().Single();
            grounds.Add(ground.Owner.Get<SpriteRenderer>()!.Sprite!.Name);
            if (level.index <= 6)
                play.Picture($"Ground-{level.index}");
            DropLevel();
        }

        Assert.Equal(Campaign.Count, grounds.Distinct().Count());
        Assert.All(Campaign.Zip(grounds), pair => Assert.EndsWith($"_{LevelGround.PlaceOf(pair.First)}", pair.Second));
    });

    [Fact]
    public void PagingThroughTheLevelsShowsEachItsOwnIsland() => Journey.Run(play =>
    {
        // With 29 levels won the selector opens on page 30, and the loop pages back from there.
        play.ReachHomeAfter(levelsWon: CampaignLength - 1);
        Assert.Equal(CampaignLength, Campaign.Count);
        List<string> islands = [];
        for (var page = CampaignLength; page >= 1; page--)
        {
            play.Wait(0.4f);
            islands.Add(play.Find<RawImage>($"{Selector}/LevelItem/LevelImg").Sprite!.Name);
            // Pictures pages 25, 19, 13 and 7, then 6 to 1.
            if (page % 6 == 1 || page <= 6)
                play.Picture($"Island-{page}");
            if (page > 1)
                play.Click($"{Selector}/arrow_Left");
        }

        // Collected from the last page to the first, so turned round before pairing.
        islands.Reverse();
        Assert.Equal(Campaign.Select(level => Path.GetFileName(level.bgImage)), islands);
        Assert.Equal(Campaign.Count, islands.Distinct().Count());
        Assert.All(Campaign.Zip(islands), pair => Assert.EndsWith($"_{LevelGround.PlaceOf(pair.First)}", pair.Second));
    });
}
