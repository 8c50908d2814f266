/*
 * Holds the messages for a bad count, a bad address and a missing key.
 */
namespace SysmailTool;

/// <summary>The mail tool's own lines.</summary>
public static class SysmailToolTexts
{
    public const string BadCount = "数量必须是大于0的整数";
    public const string BadAddress = "请输入正确的url(以http或https开头)";
    public const string NoKey = "未设置运营密钥（Operator.Key），无法访问邮件后台";
}
