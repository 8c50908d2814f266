/// <summary>The text fields of a form post (the push-message server's field "data"), sent URL-encoded.</summary>
public sealed class NetForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public void AddField(string fieldName, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        _fields.Add(new(fieldName, value ?? ""));
    }
}
