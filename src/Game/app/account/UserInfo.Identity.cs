public sealed partial class UserInfo
{
    /// <summary>
    /// Asks the backend to verify the legal name and the ID number (sent as themselves, with the
    /// log off); the callback gets whether the code is "0". A refusal is not an error.
    /// </summary>
    public static void PlayerIDCardCertification(string id, string realname, string idnumber, Action<bool>? callback)
    {
        var body = AccountBody.Of(("id", id), ("realname", realname), ("idnumber", idnumber));
        NetRequest.Post(URL.PersonCertification, body, request =>
        {
            bool passed;
            try
            {
                passed = new NetCode(request).ErrorCode == NetCode.SuccessCode;
            }
            catch (FormatException)
            {
                passed = false;
            }

            callback?.Invoke(passed);
        }, log: false, failAction: _ => callback?.Invoke(false));
    }
}
