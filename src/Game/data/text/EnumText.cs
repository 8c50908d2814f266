/// <summary>One member of a generated enumeration: its name and the text that documents it.</summary>
[Serializable]
public struct EnumText
{
    public string FieldName;
    public string Info;

    public EnumText(string fieldName, string info)
    {
        FieldName = fieldName;
        Info = info;
    }
}
