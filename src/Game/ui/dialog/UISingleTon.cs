using Engine.Scene;

namespace Verdaunt.UI;

/// <summary>
/// Base of the file browser's screen objects (the window, its menu, its toast list and their canvas): one
/// instance per world, found in the scene or made from the template "Prefabs/{type name}" on first use.
/// </summary>
public abstract class UISingleTon<T> : Component
    where T : UISingleTon<T>
{
    public const string TemplateFolder = "Prefabs/";

    private sealed class Slot
    {
        public T? instance;
    }

    /// <summary>The stored instance of the current world, or null while none lives.</summary>
    public static T? instance
    {
        get => World.RequireCurrent().GetLocal(static () => new Slot()).instance is { IsAlive: true } live ? live : null;
        protected set => World.RequireCurrent().GetLocal(static () => new Slot()).instance = value;
    }

    /// <summary>The template's resource path: "Prefabs/" and the type's name.</summary>
    public static string TemplatePath => TemplateFolder + typeof(T).Name;

    /// <summary>
    /// The stored instance; else a live one of the scene; else a copy of the template, whose
    /// <see cref="Initlization"/> then runs.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no template under <see cref="TemplatePath"/>.</exception>
    public static T Instance
    {
        get
        {
            if (instance is { } stored)
            {
                return stored;
            }

            var world = World.RequireCurrent();
            if (world.FindObjectOfType<T>() is { } found)
            {
                instance = found;
                return found;
            }

            // Each screen object's static constructor registers its template.
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(T).TypeHandle);
            var made = world.Templates.Instantiate(TemplatePath)?.GetComponent<T>()
                ?? throw new InvalidOperationException($"界面模板不存在：{TemplatePath}");
            instance = made;
            made.Initlization();
            return made;
        }
    }

    /// <summary>Sets the object up after it was made from its template.</summary>
    public abstract void Initlization();

    protected override void OnCreate()
    {
        if (instance is null && !SceneObject.IsTemplate)
        {
            instance = (T)this;
        }
    }
}
