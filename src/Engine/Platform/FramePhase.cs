namespace Engine.Platform;

/// <summary>Points in the frame where engine systems (UI events, layout, audio) plug in.</summary>
public enum FramePhase
{
    /// <summary>Right after input is polled, before the fixed steps and <c>Tick</c> (UI event dispatch).</summary>
    AfterInput,

    /// <summary>After <c>LateTick</c>, before the end-of-frame routines.</summary>
    AfterLateTick,

    /// <summary>After the deferred destructions, just before drawing (layout, audio streams).</summary>
    BeforeDraw,
}
