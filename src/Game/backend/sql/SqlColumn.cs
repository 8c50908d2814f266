using System.Collections.Concurrent;
using System.Reflection;
using Verdaunt;

namespace Vrdx.Data;

/// <summary>One mapped member of a record type: the member, its column name and its annotation.</summary>
public sealed class SqlColumn
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, SqlColumn[]> s_columns = new();

    private SqlColumn(RecordMember member, SqlSerializableAttribute annotation)
    {
        Member = member;
        Annotation = annotation;
        Name = SqlName.Check(annotation.FieldName.Length > 0 ? annotation.FieldName : member.Name, "The column of " + member);
    }

    public RecordMember Member { get; }

    public SqlSerializableAttribute Annotation { get; }

    public string Name { get; }

    /// <summary>The member's type, or the underlying type of a nullable value.</summary>
    public Type ValueType => Nullable.GetUnderlyingType(Member.MemberType) ?? Member.MemberType;

    /// <summary>
    /// The columns of a record type: its annotated fields, then its annotated properties, each in
    /// the shared member order, so that tables and inserts are laid out the same on every run.
    /// </summary>
    /// <exception cref="ArgumentException">A column name is not a plain name or appears twice.</exception>
    public static IReadOnlyList<SqlColumn> Of(Type recordType) => s_columns.GetOrAdd(recordType, static type =>
    {
        var columns = new List<SqlColumn>();
        foreach (var member in RecordMembers.Fields(type, Members).Concat(RecordMembers.Properties(type, Members)))
        {
            if (member.IsIndexed || member.GetAttribute<SqlSerializableAttribute>() is not { } annotation)
            {
                continue;
            }

            columns.Add(new SqlColumn(member, annotation));
        }
        var twice = columns.GroupBy(c => c.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null)
        {
            throw new ArgumentException($"{type.FullName} maps the column \"{twice.Key}\" more than once.");
        }

        return columns.ToArray();
    });

    public override string ToString() => $"{Name} ({Member})";
}
