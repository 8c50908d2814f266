using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>One question of the settings page's list: its title; a click opens its answer.</summary>
public sealed class QAPrefab : Component
{
    public const string TemplatePath = "Prefab/UI/QAPrefab";

    public Button? openButton;
    public Label? TitleText;

    [NotCopied]
    public ItemText record;

    [NotCopied]
    private Action<ItemText>? _open;

    protected override void OnCreate() => openButton.AddListener(() => _open?.Invoke(record));

    /// <summary>A new entry under <paramref name="parent"/>.</summary>
    public static QAPrefab Create(World world, SceneObject parent)
    {
        if (!world.Templates.Contains(TemplatePath))
        {
            world.Templates.Register(TemplatePath, Build);
        }

        var entry = world.Templates.Instantiate(TemplatePath)!;
        entry.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        entry.SetActive(true);
        return entry.GetComponent<QAPrefab>()!;
    }

    /// <summary>Shows the question's name in the language in force; <paramref name="open"/> gets the record on a click.</summary>
    public void Init(ItemText question, Action<ItemText>? open)
    {
        record = question;
        _open = open;
        if (TitleText is not null)
        {
            TitleText.Text = question.Name;
        }
    }

    public static SceneObject Build()
    {
        var row = new SceneObject("QAPrefab") { Layer = 5 };
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(900, 64) });
        row.AddComponent(new Image { Color = Engine.Rendering.VisualStyle.PanelRaised });
        var button = row.AddComponent<Button>();
        var title = ControlLook.Fill(row, "TitleText", "", TextAnchor.MiddleLeft, 26f);
        title.RectTransform.SizeDelta = new Vector2(-40, 0);
        return row.With(new QAPrefab { openButton = button, TitleText = title });
    }
}
