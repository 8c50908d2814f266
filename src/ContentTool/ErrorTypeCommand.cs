using ContentTool.Build;

namespace ContentTool;

/// <summary>The errortype command: the error-id enumeration's source generated from the sample error table, into a named file.</summary>
public static class ErrorTypeCommand
{
    public static void Run(ContentProject project, string file)
    {
        throw new NotSupportedException("the error table's writer is not there yet");
    }
}
