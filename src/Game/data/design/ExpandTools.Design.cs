using QuorvaneProject.Data;

namespace Verdaunt;

public static partial class ExpandTools
{
    /// <summary>The registry's record of the id; nothing for a null or empty id.</summary>
    public static T? GetData<T>(string? id)
        where T : DataBase => string.IsNullOrEmpty(id) ? null : DataHandler.GetData<T>(id);
}
