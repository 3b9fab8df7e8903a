/// <summary>Which hint a tutorial area shows.</summary>
public enum TutorialType
{
    Default = 0,
    Saw = 1,
    Rocket = 2,
}
