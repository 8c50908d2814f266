/// <summary>
/// Ids of the error and notice texts; a member's name is the id of its record in the error table
/// and its value its place in the enumeration. Only the members in use so far are declared.
/// </summary>
public enum ErrorType
{
    Error416 = 127,
    Error419 = 130,
    Error479 = 190,
}
