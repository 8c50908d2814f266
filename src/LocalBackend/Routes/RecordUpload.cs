using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The uploads of the two player records: the sent keys replace the stored ones, "id" names the record.</summary>
public static class RecordUpload
{
    public static async Task<IResult> HandleAsync(HttpRequest request, BackendStore store, RecordKind kind, ILogger logger)
    {
        if (await JsonText.ReadObjectAsync(request) is not { } body || JsonText.StringOf(body, "id") is not { } id || !Checks.AccountId().IsMatch(id))
        {
            return JsonText.BadRequest();
        }

        if (await Caller.OwnAsync(request.HttpContext, id) is { } refused)
        {
            return refused;
        }

        var (result, ignored) = await store.MergeRecordAsync(kind, id, body);
        if (ignored.Count > 0)
        {
            // Key names only: values may be anything a client sent.
            logger.LogWarning("{Kind} upload of {Account} ignored {Count} unknown keys", kind, id, ignored.Count);
        }

        return result == BackendStore.MergeResult.Merged ? JsonText.Ok() : JsonText.Fail("-404", "unknown account");
    }
}
