namespace QuorvaneProject.Combat;

/// <summary>The goal of a lab mission.</summary>
public enum LabTypes
{
    /// <summary>Each target card must hit something.</summary>
    FeedBack = 0,

    /// <summary>Each target card must be deployed.</summary>
    None = 1,
}
