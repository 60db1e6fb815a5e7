/*
 * Opens the shipped game's menu headless and compares its level cards with the scene table the
 * content registers. The constructor installs that content into a runtime kept in a temporary
 * folder; the test stores the player's progress, starts scene 0 and only then reads the cards.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.MainMenu;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class LevelListTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime;
    private readonly GameContent _content = GameContent.Shipped();

    public LevelListTests()
    {
        _runtime = new Runtime(new PlatformInfo(_folder.Path));
        _content.Install(_runtime);
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        // The resource provider is static and would outlive this runtime, so it is cleared for the
        // next test.
        Resources.SetProvider(null);
        _folder.Dispose();
    }

    [Fact]
    public void Every_level_has_a_card_with_its_name_a_postcard_and_a_won_badge_for_the_levels_won()
    {
        // A stored 3 opens levels 1 to 3 and counts 1 and 2 as won: hence i < 2 for the badge and
        // i < 3 for the button.
        _runtime.Preferences.SetInt(LevelProgress.Key, 3);
        _runtime.StartScene(0);
        _runtime.Step(2);
        var select = _runtime.FindObjectOfType<LevelsManagers>(includeInactive: true)!;
        select.GameObject.SetActive(true);
        _runtime.Step();
        var levels = _content.Scenes.Levels;
        Assert.Equal(levels.Count, select.buttons.Length);
        var postcards = new HashSet<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            var card = select.buttons[i]!.GameObject;
            var name = card.Transform.Find("Name")!.GetComponent<Text>()!;
            Assert.Equal($"{i + 1}. {levels[i].Title}", name.Value);
            var sprite = card.Transform.Find("Preview")!.GetComponent<Image>()!.Sprite!;
            Assert.Equal(LevelPreviews.Width * LevelPreviews.Height * 4, sprite.Pixels!.Length);
            // Byte arrays hash by reference, so the pixels become text to compare by content.
            postcards.Add(Convert.ToBase64String(sprite.Pixels));
            var badge = card.GetComponent<LevelWonBadge>()!;
            Assert.Equal(i < 2, badge.Won);
            Assert.Equal(i < 2 ? LevelWonBadge.WonText : "", badge.label!.Value);
            Assert.Equal(i < 2, badge.tag!.ActiveSelf);
            Assert.Equal(i < 3, select.buttons[i]!.Interactable);
        }
        // Each level of the table has its own picture.
        Assert.Equal(levels.Count, postcards.Count);
    }
}
