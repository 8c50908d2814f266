namespace Engine.Scene;

public sealed partial class Transform
{
    /// <summary>
    /// True when a move to the scene root and straight back under the same parent, both keeping the world values
    /// (<c>SetParent(null)</c>, then <c>SetParent(parent)</c>), would leave this transform's local position,
    /// rotation and scale bit for bit as they are, and nobody but the two lists of children is told of the moves:
    /// it has a parent with a plain frame, a plain position (see <see cref="IsPlain"/>), the rotation comes back from
    /// the products and normalisations of the two moves with the same bits, and it has no follower,
    /// position watch or local watch. Works out what the moves would (and remembers it as they would), changes nothing else.
    /// </summary>
    public bool RoundTripToRootKeepsPlace()
    {
        var parent = _parent;
        if (parent is null || _follower is not null || _positionWatch is not null || _localWatch is not null
            || !IsPlain(_localPosition) || !parent.HasPlainFrame())
        {
            return false;
        }

        // The rotation as the two moves work it out: the world one under the parent, normalised at the root, and
        // the parent's inverse turn of that, normalised (each through the parent's memo, as the moves go).
        var world = KnownFrameForMove()._worldRotation;
        parent.RememberTurns();
        var atRoot = parent.RootRotationOfChild(world);
        parent.RememberTurns();
        var back = parent.LocalRotationOfChild(atRoot);
        // The scale needs no check: under the plain frame the moves multiply it by exactly one and divide it by one twice.
        return SameBits(back, _localRotation);
    }

    /// <summary>
    /// What a move to the scene root and straight back under the same parent leaves of this transform when
    /// <see cref="RoundTripToRootKeepsPlace"/> holds: it leaves the parent's children and comes back as the last
    /// one (the parent's lists and versions as the two moves leave them), its world values worked out anew.
    /// Nothing is switched: for an object switched on itself under an inactive parent the two moves would switch
    /// its tree on at the root and off again, which the caller answers for.
    /// </summary>
    public void ComeBackLastAmongSiblings()
    {
        var parent = _parent ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no parent.");
        parent.RemoveChild(this);
        parent.AddChild(this);
        ForgetAll();
    }
}
