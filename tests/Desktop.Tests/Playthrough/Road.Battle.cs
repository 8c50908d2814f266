using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.UI;
using Engine.UI.Events;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// The road's first battles: story level 1 and lab 1, both won by the one scout of a new account, moved on the
/// deployment grid into the lane of the level's tower; the rewards shown and kept on the backend, the lab's question.
/// </summary>
public sealed partial class Road
{
    private const string Scout = "Item201";
    private const string ScoutName = "电子侦察兵";

    /// <summary>The attackers' front cell of the middle lane (row 2, column 2): the first level's and the first lab's tower stand ahead of it.</summary>
    private const int MiddleLaneFront = (2 * 9) + 2;

    private const string FirstLevelGuid = "ed6765442d93facaa34b5f8dc828ba27";
    private const string FirstLabGuid = "e274b0a65912e49a28a9ae5c1479bdce";

    /// <summary>A story level from the map: its confirmation, the deployment page, the battle won, the results with their rewards.</summary>
    public void StoryBattle()
    {
        me.CloseOpenPages();
        me.Click(LevelPages.MapsCaption);
        me.ReadDialogue();
        me.Page("maps");
        me.Click("编号:1");
        me.ReadDialogue();
        me.Page("level-confirm");
        var before = Holdings.Of(this);
        me.Click("开始");
        me.WaitFor(() => me.Shown<CombatPreview>().Any(), "the deployment page");
        me.Idle(1);
        me.ReadDialogue();
        me.Page("deploy");
        PlaceInLane(MiddleLaneFront);
        me.Page("deploy-placed");
        me.Click("开始");
        me.ReadDialogue();
        me.Idle(2);
        me.Page("battle");
        // The end conversation of a won level comes before the results.
        me.WaitFor(() => me.Shown<BalanceMgr>().Any() || me.Shown<GuideDialog>().Any(), "the end of the battle", 180);
        me.ReadDialogue();
        me.WaitFor(() => me.Shown<BalanceMgr>().Any(), "the results page", 120);
        // The first pass brings a reward box and two upgrade chips; the grants keep boxes, cards, towers and coupons
        // only, so the chips are shown and not kept.
        Victory(before, "the first level", exp: 11, diamonds: 5, ("Item601", 1));
        me.Page("results");
        me.WaitFor(() => Stamina == before.Stamina - 5, $"the level's 5 stamina taken from {before.Stamina} on the backend");
        me.WaitFor(() => Passed(FirstLevelGuid, lab: false), "the first level passed on the backend");
        me.Click("继续");
        me.WaitFor(() => me.Shown<FeatureBar>().Any() && !me.Shown<BalanceMgr>().Any(), "the base after the results");
        // After a first pass, what it opened.
        me.WaitFor(() => me.Shows("通过本关可解锁", part: true), "the hint of what the first pass opened");
        me.Page("level-unlocks");
        me.Click("确定");
        me.ReadDialogue();
    }

    /// <summary>The first lab mission: its own cards, a battle won, its question answered (wrong, then right), the results.</summary>
    public void LabMission()
    {
        me.CloseOpenPages();
        me.Click(LevelPages.LabsCaption);
        me.ReadDialogue();
        me.Page("labs");
        me.Click("实验1");
        me.ReadDialogue();
        me.Page("lab-confirm");
        var before = Holdings.Of(this);
        me.Click("开始");
        me.WaitFor(() => me.Shown<LabCombatPreview>().Any(), "the lab's deployment page");
        me.Idle(1);
        me.ReadDialogue();
        me.Page("lab-deploy");
        // Nothing placed yet: 开始 says so and the page stays.
        me.Click("开始");
        me.WaitFor(() => me.Shows("请先放置卡牌或选择魔法"), "the lab's hint that nothing is placed");
        Assert.True(me.Shown<LabCombatPreview>().Any(), "the lab's deployment page stays after the hint");
        PlaceInLane(MiddleLaneFront);
        me.Click("开始");
        me.ReadDialogue();
        me.Idle(2);
        me.Page("lab-battle");
        me.WaitFor(() => me.Shown<QuestionDialog>().Any(), "the lab's question after the won battle", 180);
        me.Idle(0.5);
        me.Page("lab-question");
        Assert.True(me.Shows("脉冲星是什么？"), "the lab's question: " + me.Screen());
        // A wrong answer: the doctor's hint, and the question again.
        me.ClickOn("一颗行星");
        me.WaitFor(() => me.Shows("再想一想。"), "the hint after a wrong answer");
        me.ReadDialogue();
        me.WaitFor(() => me.Shown<QuestionDialog>().Any(), "the question asked again");
        Assert.False(me.Shown<BalanceMgr>().Any(), "the results came before the right answer");
        me.ClickOn("快速自转的中子星");
        me.WaitFor(() => me.Shows(QuestionDialog.RightAnswerText), "the praise of the right answer");
        me.ReadDialogue();
        me.WaitFor(() => me.Shown<BalanceMgr>().Any(), "the lab's results", 60);
        Victory(before, "the first lab", exp: 8, diamonds: 3, ("Item601", 1));
        me.Page("lab-results");
        me.WaitFor(() => Stamina == before.Stamina - 2, $"the lab's 2 stamina taken from {before.Stamina} on the backend");
        // Passing lab 1 is what unlocks its cards: the progress on the backend is the player's record of it.
        me.WaitFor(() => Passed(FirstLabGuid, lab: true), "the first lab passed on the backend");
        me.Click("继续");
        me.WaitFor(() => me.Shown<FeatureBar>().Any() && !me.Shown<BalanceMgr>().Any(), "the base after the lab's results");
        me.WaitFor(() => me.Shows("完成本实验可解锁：观测点2"), "the hint that the lab opened the second level");
        me.Page("lab-unlocks");
        me.Click("确定");
        me.ReadDialogue();
    }

    /// <summary>
    /// Chooses the scout from the card list (the page puts it on the first free cell, selected) and drags it with
    /// the mouse onto <paramref name="cell"/>.
    /// </summary>
    private void PlaceInLane(int cell)
    {
        me.Click(ScoutName);
        ModelLayoutPrefab? placed = null;
        me.WaitFor(() => (placed = me.Shown<ModelLayoutPrefab>(p => p.BindId == Scout).FirstOrDefault()) is not null, "the scout on the grid");
        me.ReadDialogue();
        var target = TDGridManager.Instance!.Grids[cell].CurrentVector;
        Drag(placed!.Transform.Position + new Vector3(0, 1f, 0), target);
        me.WaitFor(() => placed!.grid?.Index == cell, $"the scout moved to cell {cell} (it stands on {placed!.grid?.Index})");
    }

    // Presses on a model, moves the mouse across the board in a few steps and lets go over the target.
    private void Drag(Vector3 from, Vector3 to)
    {
        var camera = CameraManager.TDCamera!;
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        var start = Screen(from);
        var end = Screen(to);
        foreach (var point in new[] { start, end })
        {
            Assert.True(EventSystem.Of(me.World).Raycast(point) is null,
                $"the board at {point} is covered by {EventSystem.Of(me.World).Raycast(point)?.Object.Name}\n{me.Screen()}");
        }

        // The drag begins with the first move, while the mouse is still on the model.
        me.Host.Input.Press(start);
        me.Frame();
        me.Host.Input.MoveTo(start + new Vector2(2, 2));
        me.Frame();
        foreach (var step in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            me.Host.Input.MoveTo(Vector2.Lerp(start, end, step));
            me.Frame();
        }

        me.Host.Input.Release();
        me.Frame();
        me.Frame();
    }

    /// <summary>
    /// The victory page: its gold, experience and diamonds as the backend received them, and the items of the
    /// first pass in the player's record.
    /// </summary>
    private void Victory(Holdings before, string what, int exp, int diamonds, params (string Id, int Count)[] items)
    {
        Assert.True(me.Shows(ResultTemplates.VictoryText), $"{what}'s results: " + me.Screen());
        me.WaitFor(() => Diamonds == before.Diamonds + diamonds, $"{what}'s {diamonds} diamonds on the backend (from {before.Diamonds})");
        me.WaitFor(() => Gold > before.Gold, $"{what}'s gold on the backend (from {before.Gold})");
        var gold = Gold - before.Gold;
        me.WaitFor(() => Shown("Gold") == gold.ToString(CultureInfo.InvariantCulture), $"the gold shown as {gold} (it shows {Shown("Gold")})");
        me.WaitFor(() => Shown("Exp") == exp.ToString(CultureInfo.InvariantCulture), $"the experience shown as {exp} (it shows {Shown("Exp")})");
        me.WaitFor(() => Shown("Diamond") == diamonds.ToString(CultureInfo.InvariantCulture), $"the diamonds shown as {diamonds}");
        // Enough experience raises the game level and starts the next one's count.
        me.WaitFor(() => GameLevel > before.Level || Experience == before.Experience + exp,
            $"{what}'s {exp} experience on the backend (level {GameLevel}, {Experience} after level {before.Level}, {before.Experience})");
        foreach (var (id, count) in items)
        {
            me.WaitFor(() => ItemCount(id) == before.Items[id] + count, $"{what}'s {count} × {id} in the backend's record (it holds {ItemCount(id)})");
        }
    }

    // The amount on a row of the victory page (Gold, Exp, Diamond).
    private string Shown(string row) =>
        me.Shown<BalanceMgr>().Single().SceneObject.GetComponentsInChildren<Label>()
            .FirstOrDefault(l => l.SceneObject.Name == "Amount" && l.Transform.Parent?.SceneObject.Name == row && l.SceneObject.ActiveInHierarchy)?.Text ?? "";

    private int GameLevel => Sec.Parse(GameRecord["reallevel"]?.GetValue<string>(), GameRecord["gamelevel"]?.GetValue<string>() ?? "1");

    // The experience toward the next level, as the record keeps it (in full, beside its plain copy).
    private int Experience => Sec.Parse(GameRecord["realexp"]?.GetValue<string>(), GameRecord["exp"]?.GetValue<string>() ?? "0");

    /// <summary>How many of an item the player's record holds, over its entries in the inventory and the other list.</summary>
    private int ItemCount(string id) =>
        new[] { "item", "other" }.Sum(list => JsonNode.Parse(GameRecord[list]?.GetValue<string>() ?? "[]")!.AsArray()
            .Where(i => i?["ItemID"]?.GetValue<string>() == id).Sum(i => Sec.Parse(i!["secCount"]?.GetValue<string>(), "0")));

    /// <summary>Whether the player's progress on the backend marks the level (or lab) of <paramref name="guid"/> passed.</summary>
    private bool Passed(string guid, bool lab) =>
        JsonNode.Parse(Ext("storytext") is { Length: > 0 } text ? text : "[]")!.AsArray()
            .Any(p => p?["GUID"]?.GetValue<string>() == guid && p["Passed"]?.GetValue<bool>() == true && p["IsLabData"]?.GetValue<bool>() == lab);

    /// <summary>What the player holds on the backend before a battle.</summary>
    private sealed record Holdings(long Gold, long Diamonds, int Stamina, int Experience, int Level, Dictionary<string, int> Items)
    {
        public static Holdings Of(Road road) =>
            new(road.Gold, road.Diamonds, road.Stamina, road.Experience, road.GameLevel,
                new[] { "Item601" }.ToDictionary(id => id, road.ItemCount));
    }
}
