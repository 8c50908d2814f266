namespace Engine.Scene;

/// <summary>Where a scene object or component is in its life; the alive test reads it.</summary>
public enum LifeStage
{
    /// <summary>Made with <c>new</c> but not yet attached to an object (components only).</summary>
    Constructed,

    /// <summary>In the world; <c>OnCreate</c> has run (components).</summary>
    Created,

    /// <summary><c>OnBegin</c> has run (components).</summary>
    Begun,

    /// <summary>Its destruction is being carried out (its last hooks run).</summary>
    Destroying,

    /// <summary>Gone: every engine query treats it as missing.</summary>
    Destroyed,
}
