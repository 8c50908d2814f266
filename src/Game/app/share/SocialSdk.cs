using Verdaunt.Runtime;

/// <summary>The world's social SDK: the desktop stand-in unless a test or a scene sets another.</summary>
public static class SocialSdk
{
    private sealed class Slot
    {
        public ISocialSdk? sdk;
    }

    /// <summary>The SDK in use; made on first use as the desktop stand-in (<see cref="LocalSocialSdk"/>).</summary>
    public static ISocialSdk Current
    {
        get
        {
            var slot = PerWorld.Get<Slot>();
            return slot.sdk ??= new LocalSocialSdk();
        }
        set => PerWorld.Get<Slot>().sdk = value;
    }
}
