namespace Verdaunt;

public static class ReflectionExpand
{
    /// <summary>
    /// Every loaded type that is the given type, derives from it or implements it, in loaded-type
    /// order; only classes when asked, and without abstract types when asked.
    /// </summary>
    public static Type[] GetTypes(Type type, bool onlyClass, bool withoutAbstract) =>
        RecordMembers.LoadedTypes()
            .Where(t => type.IsAssignableFrom(t)
                && (!onlyClass || t.IsClass)
                && (!withoutAbstract || !t.IsAbstract))
            .ToArray();
}
