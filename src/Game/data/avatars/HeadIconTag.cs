/// <summary>How an avatar is acquired (the names are part of the data format).</summary>
public enum HeadIconTag
{
    默认 = 1,
    探索之旅 = 2,
    突击对手 = 3,
    获取元素 = 4,
    充值赠送 = 5,
    神秘商店 = 6,
}
