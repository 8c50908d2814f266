namespace QuorvaneProject.Combat;

/// <summary>One timed buff on a fighter: its kind, value, period and time.</summary>
public class CombatBuff
{
    /// <summary>The fighter does its buff work in every 5th step.</summary>
    public const int BuffWorkRate = 5;

    public int InvokeFramerate;
    public float MaxDuration;
    public BuffTriggerType TriggerType;
    public CombatBuffType BuffType;
    public int Value;
    public float StartTime;
    public int timer;

    public CombatBuff(float maxDuration, CombatBuffType buffType, int value, int invokeFramerate)
    {
        MaxDuration = maxDuration;
        BuffType = buffType;
        Value = value;
        InvokeFramerate = invokeFramerate;
    }
}
