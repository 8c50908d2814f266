/*
 * Holds the fixed table that drives the gallery: GalleryScreen makes one tab per entry, and
 * GalleryScene.Parse looks up the command-line name here before anything is built. Both lookups go
 * through Find, an exact, case-sensitive match that yields null for an unknown name; the callers
 * turn that null into an ArgumentException listing Names. Builders are only referenced here and
 * run when GalleryScreen.Show first opens their section.
 */
namespace Desktop.Gallery;

/// <summary>
/// The sections of the developer gallery, in tab order. A view that has no road in the game yet is
/// shown by adding one line here that names its section and its builder.
/// </summary>
public static class GallerySections
{
    /// <summary>
    /// Order matters: the first entry opens when the scene text names no section. Names must be
    /// unique, since they key the screen's tab and panel dictionaries and Find returns the first
    /// match, and must contain no slash, because Parse cuts the name at the first one. The count
    /// sets the tab size: 37 entries reach the limit of four rows, ten per row, each 1904 / 10 - 16
    /// = 174.4 wide; a 41st entry would make it eleven per row and about 157.
    /// </summary>
    public static readonly IReadOnlyList<GallerySection> All =
    [
        new("pages", "页面 Pages", PagesSection.Build),
        new("base", "基地 Base", BaseSection.Build),
        new("logs", "战报 Logs", LogsSection.Build),
        new("data", "数据 Data", DataSection.Build),
        new("messages", "消息 Messages", MessagesSection.Build),
        new("world", "世界 World", BuildGrid.WorldSection.Build),
        new("layout", "布阵 Layout", BuildGrid.LayoutSection.Build),
        new("watch", "布阵页 Watch", BuildGrid.WatchSection.Build),
        new("deploy", "备战 Deploy", Deploy.DeploySection.Build),
        new("challenge", "挑战 Challenge", Deploy.ChallengeSection.Build),
        new("hud", "战斗界面 HUD", Hud.HudSection.Build),
        new("results", "结算 Results", Hud.ResultsSection.Build),
        new("levels", "关卡编辑 Levels", BuildGrid.LevelsSection.Build),
        new("battle", "战斗 Battle", Battle.BattleSection.Build),
        new("battle-specials", "特种弹药 Specials", Battle.BattleSection.BuildSpecials),
        new("battle-spells", "法术 Spells", Battle.BattleSection.BuildSpells),
        new("controls", "控件 Controls", ControlsSection.Build),
        new("player", "玩家 Player", PlayerSection.Build),
        new("session", "会话 Session", SessionSection.Build),
        new("account", "账号 Account", AccountSection.Build),
        new("login", "登录 Login", LoginSection.Build),
        new("shell", "主界面 Shell", ShellSection.Build),
        new("badges", "红点 Badges", BadgesSection.Build),
        new("effects", "特效 Effects", EffectsSection.Build),
        new("status", "状态 Status", StatusSection.Build),
        new("dialogs", "对话 Dialogs", DialogsSection.Build),
        new("editors", "编辑 Editors", EditorsSection.Build),
        new("tools", "工具 Tools", ToolsSection.Build),
        new("profile", "头像 Profile", ProfileSection.Build),
        new("science", "探索 Science", ScienceSection.Build),
        new("progression", "成长 Progression", ProgressionSection.Build),
        new("rewards", "奖励 Rewards", RewardsSection.Build),
        new("social", "社交 Social", SocialSection.Build),
        new("mail", "邮件 Mail", MailSection.Build),
        new("payments", "支付 Payments", PaymentsSection.Build),
        new("store", "商店 Store", StoreSection.Build),
        new("store-legacy", "旧商店 Legacy", StoreLegacySection.Build),
    ];

    /// <summary>The section called <paramref name="name"/>, or null.</summary>
    public static GallerySection? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>The section names, for messages ("pages, messages, …").</summary>
    public static string Names => string.Join(", ", All.Select(s => s.Name));
}
