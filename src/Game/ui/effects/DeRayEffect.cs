using Engine.Scene;

/// <summary>A developer marker on effect objects; it does nothing.</summary>
public class DeRayEffect : Component;
