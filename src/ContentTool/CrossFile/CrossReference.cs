namespace ContentTool.CrossFile;

/// <summary>What kind of record a reference must find.</summary>
public enum ReferenceTarget
{
    /// <summary>An item of the item-wide sources: a card, prop, reward box, pulsar step or avatar.</summary>
    Item,
    Card,

    /// <summary>A card of a tower (a defender).</summary>
    Tower,
    Lab,
    PulsarStep,

    /// <summary>A story map, by its GUID.</summary>
    StoryMap,
    Product,

    /// <summary>A button guide of the tutorial, by its flag's number.</summary>
    ButtonGuide,
    Avatar,

    /// <summary>A described picture, by its resource path.</summary>
    Picture,

    /// <summary>A main-mission text, by its id.</summary>
    MainMissionText,

    /// <summary>A mail picture the backend serves, by its path under images/mail/ without ".png".</summary>
    MailPicture,
}

/// <summary>Why one file names a record of another: each kind of link is one cross-file rule.</summary>
public enum ReferenceLink
{
    RewardItem,
    MissionTarget,
    UnlockCard,
    Gate,
    NamedProduct,
    TutorialButton,
    TutorialReward,
    NpcTower,
    NpcAvatar,
    MailAttachment,
    MailPicture,
    DialogHead,
    MissionText,
}

/// <summary>One reference from a record of one file to a record that some file must hold.</summary>
public sealed record CrossReference(string File, string Record, ReferenceLink Link, ReferenceTarget Target, string Id, string What);
