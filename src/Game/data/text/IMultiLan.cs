using Verdaunt.Serializable;

/// <summary>A record of the text store.</summary>
public interface IMultiLan
{
    /// <summary>The JSON node built from the record.</summary>
    EasyJson ToJson();
}
