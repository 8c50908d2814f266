/*
 * Fits the shared level editor to lab missions: it names the mission file, makes new missions and
 * test battles, and adds the lab-only fields. ShowOwnFields and ReadOwnFields are a pair that must
 * cover the same text fields, one filling the form from a mission, the other writing it back. The
 * type, question and card lists bypass that pair: their handlers write straight to the mission
 * Require returns, and the handlers here do nothing when it returns null.
 */
using Engine.UI;
using QuorvaneProject.Combat;
using Verdaunt;

namespace MapEditor;

/// <summary>The lab-mission editor: the missions of the lab file, with their question, target and unlocked cards.</summary>
public sealed class LabEditorUI : LevelEditorUI<LabEditorUI, LabMissionData>
{
    public MEDropdown? labType;
    public InputField? lockLines;
    public InputField? cardCountLimit;
    public InputField? centryText;
    public Button? targetsButton;
    public Button? unlockButton;

    /// <summary>
    /// The base class's own list under another name, not a copy.
    /// </summary>
    public List<LabMissionData> labs => levels;

    protected override string LevelFile => FilePath.LabMissionPath;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (labType is not null)
        {
            labType.OnDropdownChange = OnLabTypesChanged;
        }

        targetsButton.AddListener(OnEditLabTargets);
        unlockButton.AddListener(OnEditUnlockItems);
    }

    public override void Initilization()
    {
        base.Initilization();
        labType?.UpdateByEnum(typeof(LabTypes));
    }

    public void OnLabTypesChanged(MEDropdown.MEDropdownData data)
    {
        if (Require() is { } level)
        {
            // The option's position is cast to the enum, so the list must run in the order of the
            // values, from 0 without gaps: the third option, index 2, becomes (LabTypes)2.
            level.LabType = (LabTypes)data.Index;
        }
    }

    protected override LabMissionData NewLevel(int id, string chapter) => new(id, chapter);

    protected override BattleData TestBattle(LabMissionData level) => new(level);

    protected override void ReadOwnFields(LabMissionData level)
    {
        level.CombineIndexLimit = ReadNumber(indexLimit, "合成限制", level.CombineIndexLimit);
        level.CountLimit = ReadNumber(cardCountLimit, "卡牌数量", level.CountLimit);
        // An emptied box stores an empty text; only a missing box keeps the old one.
        level.LevelCentry = centryText?.Text ?? level.LevelCentry;
        level.LockLines = ReadLines(level.LockLines ?? []);
    }

    protected override void ShowOwnFields(LabMissionData level)
    {
        Show(indexLimit, level.CombineIndexLimit);
        Show(cardCountLimit, level.CountLimit);
        Show(centryText, level.LevelCentry);
        Show(lockLines, string.Join(",", level.LockLines ?? []));
        // The type list shows the loaded mission's type.
        labType?.SeTtile(level.LabType.ToString());
    }

    public override void OnEditEndConversation()
    {
        if (Require() is { } level)
        {
            // The callback keeps the mission that was current on opening, so the answer goes there
            // even if another is chosen meanwhile.
            DialogEditorTemplates.Editors().Question.Open(level.Question, q => level.Question = q);
        }
    }

    public override void OnPreviewEndConversation()
    {
        if (Require() is { } level)
        {
            QuestionDialog.Open(level.Question, null);
        }
    }

    public void OnEditLabTargets() => EditCards(l => l.LabTargets, (l, ids) => l.LabTargets = ids);

    public void OnEditUnlockItems() => EditCards(l => l.UnlockItems, (l, ids) => l.UnlockItems = ids);

    // Whole numbers separated by ","; a text with anything else keeps the old lines with a toast.
    private List<int> ReadLines(List<int> old)
    {
        // "3, 5" gives 3 and 5, and an empty box clears the lines. "3,,5" fails on its empty part
        // and returns the old list whole, dropping the 3 already read.
        var text = lockLines?.Text.Trim() ?? "";
        if (text.Length == 0)
        {
            return [];
        }

        var lines = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var line))
            {
                SystemMessage.Text(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotNumberText, "锁定行"));
                return old;
            }

            lines.Add(line);
        }

        return lines;
    }
}
