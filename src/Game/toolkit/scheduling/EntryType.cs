/// <summary>The start-up stages, in the order they run.</summary>
public enum EntryType
{
    NONE = 0,
    NET_INIT = 1,
    SOURCE_INIT = 2,
    LOGIN = 3,
    COMPONENT_INIT = 4,
    UI_INIT_END = 5,
    RABBITMQ_INIT = 6,
    LOGOUT = 7,
    QUIT_GAME = 8,
}
