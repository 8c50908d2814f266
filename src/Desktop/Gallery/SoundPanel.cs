/*
 * Builds a box in the panel's top right corner with two sound switches and a column of play
 * buttons. Build makes one button per entry of the sound table, then one more that plays at a
 * position. Switch makes each toggle row, starting from the value passed in and handing later
 * changes to the given setter, which writes the static setting on Lication.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Runtime;

namespace Desktop.Gallery;

/// <summary>The sound panel of the pages section: the music and effect switches and buttons that play named sounds.</summary>
internal static class SoundPanel
{
    private static readonly (string Caption, CustomAudioFlags Sound)[] Sounds =
    [
        ("点击 Click", CustomAudioFlags.按钮_点击音效_通用),
        ("金币 Gold", CustomAudioFlags.获取_金币),
        ("胜利 Victory", CustomAudioFlags.场景_战斗胜利),
        ("背景音乐 Music", CustomAudioFlags.场景_游戏背景音效),
    ];

    public static void Build(GalleryPanel panel)
    {
        var box = panel.Root.NewElement("SoundPanel", new Vector2(300, 640), new Vector2(-24, -24), anchor: new Vector2(1, 1), pivot: new Vector2(1, 1))
            .With(new Image { Color = VisualStyle.Panel });
        panel.AddText("Heading", "声音 Sound", new Vector2(0, 280), new Vector2(260, 44), 28f, box, TextAnchor.MiddleCenter);
        Switch(box, "Music", "音乐 Music", new Vector2(0, 220), Lication.BGM, on => Lication.BGM = on);
        Switch(box, "Effects", "音效 Effects", new Vector2(0, 160), Lication.SE, on => Lication.SE = on);
        for (var i = 0; i < Sounds.Length; i++)
        {
            // Copied out because the click runs long after the loop: a lambda reading i would find
            // it at Sounds.Length, past the end of the table.
            var sound = Sounds[i].Sound;
            var button = box.NewButton($"Play{i}", Sounds[i].Caption, new Vector2(260, 60), new Vector2(0, 80 - i * 76), VisualStyle.PanelRaised, 26f);
            GalleryStyle.Restyle(button, VisualStyle.Text);
            button.OnClick.AddListener(() => AudioTool.PlayAudio(sound));
        }

        // Takes the slot after the table's last button: with four entries at 80, 4, -72 and -148
        // it lands at -224, so a new entry pushes it down by 76.
        var point = box.NewButton("PlayAtPoint", "定点 At a point", new Vector2(260, 60), new Vector2(0, 80 - Sounds.Length * 76), VisualStyle.PanelRaised, 26f);
        GalleryStyle.Restyle(point, VisualStyle.Text);
        point.OnClick.AddListener(() => AudioTool.PlayAudio(CustomAudioFlags.通用_防御塔_选取, new Vector3(2, 0, 0)));
    }

    private static void Switch(SceneObject box, string name, string caption, Vector2 position, bool on, Action<bool> set)
    {
        var item = box.NewElement(name, new Vector2(260, 52), position).With(new Image { Color = Color.Clear });
        var mark = item.NewElement("Box", new Vector2(40, 40), new Vector2(-100, 0)).With(new Image { Color = VisualStyle.PanelRaised });
        var check = mark.NewElement("Check", new Vector2(24, 24)).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        item.NewElement("Caption", new Vector2(190, 44), new Vector2(30, 0))
            .With(new Label { Text = caption, FontSize = 26, Color = VisualStyle.Text, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        var toggle = item.AddComponent<Toggle>();
        toggle.TargetGraphic = mark.GetComponent<Image>();
        toggle.Checkmark = check.GetComponent<Image>();
        // Set before the listener is added, so showing the current value does not write it back
        // through set.
        toggle.IsOn = on;
        toggle.OnValueChanged.AddListener(value => set(value));
    }
}
