/*
 * Exercises SavedPassword against the secure store and settings of a HeadlessHost. Protect returns
 * a prefix followed by Base64, and Open sorts its input into Opened, Clear or Unreadable while
 * handing the password out through a parameter. Opening depends on the stored key, the account
 * name and the device id, and the spoiler test upsets one of these, or the bytes themselves, at a
 * time.
 */
using Engine.Platform;
using Engine.Platform.Secrets;
using Engine.Scene;

namespace Game.Tests.app.login;

/// <summary>The protected password of the saved login: it opens only with this device's key, for this account and device.</summary>
public sealed class SavedPasswordTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_protected_password_opens_again_and_never_shows_in_its_stored_form()
    {
        var stored = SavedPassword.Protect("秘密-pass-1", "adult01");
        Assert.StartsWith(SavedPassword.Prefix, stored);
        Assert.DoesNotContain("pass-1", stored);
        // Protecting the same password twice gives different text, so stored forms cannot be
        // compared to see whether two passwords match.
        Assert.NotEqual(stored, SavedPassword.Protect("秘密-pass-1", "adult01"));
        Assert.Equal(SavedPassword.Opening.Opened, SavedPassword.Open(stored, "adult01", out var password));
        Assert.Equal("秘密-pass-1", password);
    }

    public static TheoryData<string> Spoilers => new() { "flipped byte", "cut short", "not base64", "other account", "other device", "key replaced", "key missing" };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void A_record_that_does_not_open_gives_no_password_and_a_warning(string spoiler)
    {
        var stored = SavedPassword.Protect("pass-1", "adult01");
        var account = "adult01";
        // Cuts off the prefix to reach the raw bytes. The damaged versions get it back, since text
        // without it would count as a clear password.
        var bytes = Convert.FromBase64String(stored[SavedPassword.Prefix.Length..]);
        var store = _host.World.Application.SecureStore;
        switch (spoiler)
        {
            case "flipped byte":
                // Flips the lowest bit of one byte. Length and Base64 stay valid, so only a check
                // of the content can reject it.
                bytes[14] ^= 1;
                stored = SavedPassword.Prefix + Convert.ToBase64String(bytes);
                break;
            case "cut short":
                stored = SavedPassword.Prefix + Convert.ToBase64String(bytes[..20]);
                break;
            case "not base64":
                stored = SavedPassword.Prefix + "@@@";
                break;
            case "other account":
                account = "adult02";
                break;
            case "other device":
                // The device id changes after the password was protected, as if the settings had
                // been carried to another device.
                _host.World.StoredSettings.SetString(Application.DeviceIdKey, "another-device");
                break;
            case "key replaced":
                store.Put(SavedPassword.KeyName, new byte[32]);
                break;
            // Handles "key missing". A new spoiler name without its own case would also end up
            // here.
            default:
                store.Delete(SavedPassword.KeyName);
                break;
        }

        Assert.Equal(SavedPassword.Opening.Unreadable, SavedPassword.Open(stored, account, out var password));
        Assert.Equal("", password);
        Assert.Contains(_host.Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Warning);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Message.Contains("pass-1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_password_saved_in_the_clear_by_an_earlier_version_is_handed_back_as_such()
    {
        // Text without the prefix is taken as a clear password and returned unchanged, but an
        // empty string counts as unreadable.
        Assert.Equal(SavedPassword.Opening.Clear, SavedPassword.Open("old-pass", "adult01", out var password));
        Assert.Equal("old-pass", password);
        Assert.Equal(SavedPassword.Opening.Unreadable, SavedPassword.Open("", "adult01", out _));
    }

    [Fact]
    public void The_second_saved_login_form_keeps_its_password_protected_too()
    {
        // This type is not DefaultEntry.AutoLoginData, yet it saves under the same setting key. It
        // is given the clear password and protects it itself, while the nested type is handed text
        // that is already protected.
        new AutoLoginData("adult01", "clear-pass-9").Save();
        var stored = _host.World.StoredSettings.GetString(DefaultEntry.AutoLoginData.SettingKey);
        Assert.DoesNotContain("clear-pass-9", stored);
        var password = Verdaunt.Serializable.EasyJson.ToObject<AutoLoginData>(stored)!.Password;
        Assert.Equal(SavedPassword.Opening.Opened, SavedPassword.Open(password, "adult01", out var opened));
        Assert.Equal("clear-pass-9", opened);
    }

    [Fact]
    public void Opening_never_makes_a_key()
    {
        // "AAAA" is valid Base64 for three bytes, so the text has the right outer form. Protect
        // has not run, so there is no key, and the failed opening must leave it that way.
        Assert.Equal(SavedPassword.Opening.Unreadable, SavedPassword.Open(SavedPassword.Prefix + "AAAA", "adult01", out _));
        Assert.Equal(SecretState.Missing, _host.World.Application.SecureStore.Find(SavedPassword.KeyName).State);
    }
}
