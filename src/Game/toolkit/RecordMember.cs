using System.Reflection;

namespace Verdaunt;

/// <summary>One instance field or property of a record type, as the mappers see it.</summary>
public sealed class RecordMember
{
    private readonly FieldInfo? _field;
    private readonly MethodInfo? _getter;
    private readonly MethodInfo? _setter;

    internal RecordMember(FieldInfo field)
    {
        _field = field;
        Member = field;
        Name = field.Name;
        MemberType = field.FieldType;
        DeclaringType = field.DeclaringType!;
        IsPublic = field.IsPublic;
        CanWrite = true;
    }

    internal RecordMember(PropertyInfo property)
    {
        Member = property;
        Name = property.Name;
        MemberType = property.PropertyType;
        DeclaringType = property.DeclaringType!;
        // A property seen through a derived type hides the private accessors it inherited;
        // its declaring type still shows them.
        var declared = DeclaringType.GetProperty(
            property.Name,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
            null, property.PropertyType, Type.EmptyTypes, null) ?? property;
        _getter = declared.GetGetMethod(true);
        _setter = declared.GetSetMethod(true);
        IsPublic = (_getter?.IsPublic ?? false) || (_setter?.IsPublic ?? false);
        CanWrite = _setter is not null;
        IsIndexed = property.GetIndexParameters().Length > 0;
    }

    public string Name { get; }

    /// <summary>The declared type of the field or property.</summary>
    public Type MemberType { get; }

    public Type DeclaringType { get; }

    /// <summary>The underlying <see cref="FieldInfo"/> or <see cref="PropertyInfo"/>.</summary>
    public MemberInfo Member { get; }

    public bool IsField => _field is not null;

    public bool IsProperty => _field is null;

    public bool IsPublic { get; }

    /// <summary>Always true for a field; for a property, whether it has a setter of any visibility.</summary>
    public bool CanWrite { get; }

    public bool CanRead => _field is not null || _getter is not null;

    /// <summary>Whether the property takes index values.</summary>
    public bool IsIndexed { get; }

    public object? GetValue(object instance)
    {
        if (_field is not null)
        {
            return _field.GetValue(instance);
        }

        if (_getter is null)
        {
            throw new ArgumentException($"{DeclaringType.FullName}.{Name} has no getter.");
        }

        return _getter.Invoke(instance, null);
    }

    /// <summary>Stores a value; a missing value gives a value-type member its zero value.</summary>
    /// <remarks>For a record that is a value type, pass the boxed instance and keep using that box.</remarks>
    public void SetValue(object instance, object? value)
    {
        if (value is null && MemberType.IsValueType && Nullable.GetUnderlyingType(MemberType) is null)
        {
            value = Activator.CreateInstance(MemberType);
        }

        if (_field is not null)
        {
            _field.SetValue(instance, value);
            return;
        }
        if (_setter is null)
        {
            throw new ArgumentException($"{DeclaringType.FullName}.{Name} has no setter.");
        }

        _setter.Invoke(instance, [value]);
    }

    /// <summary>The first annotation of kind A on the member (also those inherited from an overridden member when asked), or null.</summary>
    public A? GetAttribute<A>(bool inherit = true) where A : Attribute => Member.GetAttribute<A>(inherit);

    public bool HasAttribute<A>(bool inherit = true) where A : Attribute => GetAttribute<A>(inherit) is not null;

    public override string ToString() => $"{MemberType.Name} {DeclaringType.Name}.{Name}";
}
