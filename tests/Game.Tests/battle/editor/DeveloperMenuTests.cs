/*
 * Tests the developer menu, which exists for use only when the tools setting is on. Menu sets the
 * setting, creates the menu on a new canvas and runs a frame; F12 taps the key and runs another,
 * since input is handled in the frame. Entries come from a static registry, and pressing one
 * closes the menu and runs its action.
 */
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using MapEditor;
using Verdaunt;

namespace Game.Tests.battle.editor;

public sealed class DeveloperMenuTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private DeveloperMenu Menu(bool tools)
    {
        // The setting must be in place before Create, because it decides whether the open button
        // is shown.
        _host.World.Configuration.Override(DeveloperSettings.Tools, tools);
        _ = SystemMessage.Instance;
        var menu = DeveloperMenu.Create(UIExtensions.NewCanvas());
        _host.RunFrame();
        return menu;
    }

    private void F12()
    {
        _host.Input.TapKey(Key.F12);
        _host.RunFrame();
    }

    [Fact]
    public void Without_the_developer_tools_there_is_no_button_and_F12_does_nothing()
    {
        var menu = Menu(tools: false);
        Assert.False(menu.openButton!.SceneObject.ActiveSelf);
        F12();
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void With_the_tools_F12_and_the_button_toggle_the_menu_whose_buttons_open_the_editors()
    {
        var menu = Menu(tools: true);
        var opened = new List<string>();
        DeveloperMenu.Regist(new DeveloperMenuEntry(10, "剧情关卡编辑器", () => opened.Add("story")));
        Assert.True(menu.openButton!.SceneObject.ActiveSelf);

        F12();
        Assert.True(menu.IsOpen);
        // The entry registered with 10 stands first, even though it was added after the menu was
        // created.
        Assert.Equal(["剧情关卡编辑器", "实验关卡编辑器", "引导编辑器", "系统邮件"], menu.content!.Transform.Children.Select(c => c.SceneObject.Name));
        F12();
        Assert.False(menu.IsOpen);

        menu.openButton.OnClick.Invoke();
        // Choosing an entry closes the menu, so the test opens it again before the next choice.
        menu.content.Transform.Children.Single(c => c.SceneObject.Name == "引导编辑器").SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(menu.IsOpen);
        Assert.True(GEGuideInfoEditor.Instance!.SceneObject.ActiveSelf);
        menu.openButton.OnClick.Invoke();
        menu.content.Transform.Children.First().SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(["story"], opened);
    }
}
