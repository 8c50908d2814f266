using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A drop-down list of titled items, its rows pooled views made from <see cref="prefab"/>.</summary>
public class MEDropdown : Component
{
    /// <summary>One item: a title and its index.</summary>
    public class MEDropdownData
    {
        public string Title;

        public int Index;

        public MEDropdownData(string title, int index)
        {
            Title = title;
            Index = index;
        }
    }

    public SceneObject? content;

    public SceneObject? mask;

    public MEDropdownItem? prefab;

    public Button? openButton;

    public Label? currentData;

    public List<MEDropdownData> dataList = [];

    /// <summary>Called with the item the player picked.</summary>
    public Action<MEDropdownData>? OnDropdownChange;

    /// <summary>Called with a row's item on a right click (the long touch), for the drop-down initialised last.</summary>
    public Action<MEDropdownData>? OnDropdownLongTouch;

    public MEDropdownData? CurrentSelect;

    public int Count => dataList.Count;

    protected override void OnCreate()
    {
        openButton.AddListener(OnClickOpenButton);
        mask.SetActiveSafe(false);
    }

    /// <summary>Makes the list empty and lets this drop-down answer every row's long touch; call it first.</summary>
    public void Init()
    {
        MEDropdownItem.OnLongTouch = data => OnDropdownLongTouch?.Invoke(data);
        dataList = [];
    }

    /// <summary>Chooses item <paramref name="index"/> without reporting it; an empty list chooses nothing.</summary>
    public MEDropdownData? SetIndex(int index)
    {
        if (dataList.Count == 0)
        {
            Show(null);
            return CurrentSelect;
        }

        Show(dataList[index]);
        return CurrentSelect;
    }

    /// <summary>Chooses the first item with the title, without reporting it; an unknown title chooses nothing and shows no title.</summary>
    public void SeTtile(string tag)
    {
        if (dataList.Count == 0)
        {
            SetIndex(0);
            return;
        }

        Show(dataList.Find(d => d.Title == tag));
    }

    /// <summary>Appends an item and redraws the rows, keeping the choice.</summary>
    public void Add(MEDropdownData data)
    {
        dataList.Add(data);
        UpdateList(false);
    }

    /// <summary>Replaces the items by one per text and chooses the first.</summary>
    public void UpdateByList(List<string> list)
    {
        dataList = [];
        for (var i = 0; i < list.Count; i++)
        {
            dataList.Add(new MEDropdownData(list[i], i));
        }

        UpdateList(true);
    }

    /// <inheritdoc cref="UpdateByList(List{string})"/>
    public void UpdateByList(string[] list) => UpdateByList(new List<string>(list));

    /// <summary>One item per member name of an enumeration; any other type is ignored.</summary>
    public void UpdateByEnum(Type type)
    {
        if (type is { IsEnum: true })
        {
            UpdateByList(Enum.GetNames(type));
        }
    }

    /// <summary>Gives every row back to the pool and makes one per item; with <paramref name="init"/> the first item is chosen.</summary>
    public void UpdateList(bool init)
    {
        content.CollectPrefab();
        if (prefab is not null && content is not null)
        {
            foreach (var data in dataList)
            {
                var row = prefab.Load<MEDropdownItem>();
                if (row is null)
                {
                    continue;
                }

                row.Init(data, OnClickItem);
                row.SceneObject.InitlizationParent(content.Transform);
            }
        }

        if (init && dataList.Count > 0)
        {
            Show(dataList[0]);
        }
    }

    public void OnClickOpenButton()
    {
        if (mask is null)
        {
            return;
        }

        if (mask.ActiveSelf)
        {
            mask.SetActive(false);
            return;
        }

        mask.SetActive(true);
        UpdateList(false);
    }

    public void OnClickItem(MEDropdownData data)
    {
        Show(data);
        OnDropdownChange?.Invoke(data);
        mask.SetActiveSafe(false);
    }

    private void Show(MEDropdownData? data)
    {
        CurrentSelect = data;
        if (currentData is not null)
        {
            currentData.Text = data?.Title ?? "";
        }
    }
}
