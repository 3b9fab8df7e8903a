using System.Numerics;
using Frostpath.Economy;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Content;

/// <summary>
/// The player's eleven skins: the catalogue (one new skin every four levels, the boxer worn from the start) and
/// the models, which differ at a glance in colours, headwear, hair, build and the tint of the tube on the back.
/// </summary>
public static class PlayerSkins
{
    public const SkinType DefaultSkin = SkinType.Boxer;

    /// <summary>Levels between two skins: the success screen's gift gauge fills over four won levels.</summary>
    public const int LevelsPerSkin = 4;

    /// <summary>The price of the first skin sold, offered after four won levels.</summary>
    public const int FirstPrice = 4000;

    /// <summary>
    /// What each later skin costs more than the one before. A level won with the bot banks about 2,600 coins on
    /// average (900 to 8,850), some 10,500 between two skins: a player who wins most levels buys each skin
    /// about when it unlocks, and the last ones take a little saving.
    /// </summary>
    public const int PriceStep = 1000;

    /// <summary>The catalogue's order, ascending by needed level: entry i is offered from level i × <see cref="LevelsPerSkin"/>.</summary>
    public static readonly IReadOnlyList<SkinType> Order =
    [
        SkinType.Boxer, SkinType.HitMan, SkinType.Cop, SkinType.Nightcoat, SkinType.Hoopster, SkinType.Karateman,
        SkinType.Volleyer, SkinType.Dribbler, SkinType.Referee, SkinType.Tinker, SkinType.Woman,
    ];

    /// <summary>The coin price of catalogue entry <paramref name="index"/>: the default skin is free, the others rise with their level.</summary>
    public static int PriceOf(int index) => index <= 0 ? 0 : FirstPrice + ((index - 1) * PriceStep);

    /// <summary>The picture of a skin, as the new-skin offer and the shop name it.</summary>
    public static string SpriteOf(SkinType skinType) => "skin-" + SkinManager.KeyOf(skinType);

    /// <summary>Between a skin's picture name and a yaw in degrees: the figure turned that far, as the new-skin reveal shows it.</summary>
    public const char TurnSeparator = '@';

    /// <summary>Degrees between two turned pictures: fine enough that the turning figure reads as smooth.</summary>
    public const int TurnStepDegrees = 4;

    /// <summary>The skins' names as the screens show them: the type's name in capitals, a space between its words.</summary>
    private static readonly string[] Titles = MakeTitles();

    /// <summary>The picture of a skin's figure turned <paramref name="yawDegrees"/> about its upright axis, from the front.</summary>
    public static string TurnedSpriteOf(SkinType skinType, int yawDegrees) =>
        SpriteOf(skinType) + TurnSeparator + yawDegrees.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The name of <paramref name="skinType"/> as a screen shows it ("HIT MAN").</summary>
    public static string TitleOf(SkinType skinType) => (uint)skinType < (uint)Titles.Length ? Titles[(int)skinType] : string.Empty;

    private static string[] MakeTitles()
    {
        string[] names = Enum.GetNames<SkinType>();
        var titles = new string[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var title = new System.Text.StringBuilder(names[i].Length + 2);
            for (int c = 0; c < names[i].Length; c++)
            {
                if (c > 0 && char.IsUpper(names[i][c]))
                {
                    title.Append(' ');
                }

                title.Append(char.ToUpperInvariant(names[i][c]));
            }

            titles[i] = title.ToString();
        }

        return titles;
    }

    /// <summary>A fresh catalogue in authored order.</summary>
    public static SkinManager.Skin[] Catalogue()
    {
        var catalogue = new SkinManager.Skin[Order.Count];
        for (int i = 0; i < catalogue.Length; i++)
        {
            catalogue[i] = new SkinManager.Skin { skinType = Order[i], neededLevelToOpen = i * LevelsPerSkin, price = PriceOf(i), skinSprite = SpriteOf(Order[i]) };
        }

        return catalogue;
    }

    /// <summary>The player's runner wearing every skin's model, one per type in type order (the boxer shown until the catalogue says otherwise).</summary>
    public static RunnerFactory.RunnerParts BuildRunner(Scene scene, string name, Vector3 position) =>
        RunnerFactory.Build(scene, name, position, Enum.GetNames<SkinType>(), (skin, i) => Model(scene, skin, (SkinType)i));

    /// <summary>The runner's skin entries for <see cref="RunnerSkin"/>: each model of <see cref="BuildRunner"/> with its type.</summary>
    public static RunnerSkin.Skin[] RunnerEntries(RunnerFactory.RunnerParts parts)
    {
        var entries = new RunnerSkin.Skin[parts.Skins.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i] = new RunnerSkin.Skin(parts.Skins[i], (SkinType)i);
        }

        return entries;
    }

    private static Material Mat(string name, float r, float g, float b) => new(name, new Color(r, g, b));

    private static Color Tint(float r, float g, float b) => new(r, g, b, 0.45f);

    /// <summary>The model of <paramref name="skinType"/>, built into <paramref name="skin"/> with its pose on that node.</summary>
    public static RunnerFactory.SkinBack Model(Scene scene, Node skin, SkinType skinType)
    {
        Material light = Mat("Skin", 0.98f, 0.8f, 0.66f);
        Material dark = Mat("Skin", 0.55f, 0.36f, 0.24f);
        Material black = Mat("Black", 0.07f, 0.07f, 0.08f);
        Material white = Mat("White", 0.96f, 0.96f, 0.96f);
        Material navyBlue = Mat("Overalls", 0.2f, 0.35f, 0.65f);
        (RunnerFactory.FigureLook look, Color glass) = skinType switch
        {
            SkinType.Boxer => (new RunnerFactory.FigureLook(Mat("Suit", 0.85f, 0.1f, 0.1f), dark, Mat("Trousers", 0.95f, 0.8f, 0.2f), 1.25f), Tint(1f, 0.4f, 0.4f)),
            SkinType.Cop => (new RunnerFactory.FigureLook(Mat("Suit", 0.12f, 0.2f, 0.5f), light, Mat("Trousers", 0.08f, 0.1f, 0.22f), 1.1f), Tint(0.4f, 0.55f, 1f)),
            SkinType.HitMan => (new RunnerFactory.FigureLook(black, light, black, 0.95f, 1.1f), Tint(0.5f, 0.5f, 0.55f)),
            SkinType.Nightcoat => (new RunnerFactory.FigureLook(Mat("Coat", 0.28f, 0.14f, 0.42f), light, Mat("Trousers", 0.15f, 0.12f, 0.18f), 1.05f, 1.05f), Tint(0.7f, 0.45f, 1f)),
            SkinType.Karateman => (new RunnerFactory.FigureLook(white, light, white, 1.1f), Tint(1f, 1f, 1f)),
            SkinType.Hoopster => (new RunnerFactory.FigureLook(Mat("Jersey", 1f, 0.78f, 0.1f), dark, Mat("Shorts", 0.45f, 0.2f, 0.7f), 0.9f, 1.2f), Tint(1f, 0.9f, 0.3f)),
            SkinType.Dribbler => (new RunnerFactory.FigureLook(Mat("Jersey", 0.1f, 0.6f, 0.25f), light, white, 0.95f), Tint(0.4f, 1f, 0.5f)),
            SkinType.Referee => (new RunnerFactory.FigureLook(white, light, black, 1f, 1.05f), Tint(0.25f, 0.25f, 0.25f)),
            SkinType.Tinker => (new RunnerFactory.FigureLook(navyBlue, light, navyBlue, 1.15f, 0.95f), Tint(1f, 0.6f, 0.2f)),
            SkinType.Volleyer => (new RunnerFactory.FigureLook(Mat("Suit", 0.3f, 0.72f, 0.95f), dark, white, 0.9f, 1.1f), Tint(0.4f, 0.95f, 1f)),
            _ => (new RunnerFactory.FigureLook(Mat("Dress", 0.85f, 0.2f, 0.55f), light, light, 0.9f, 0.92f), Tint(1f, 0.5f, 0.8f)),
        };

        (Node torso, Node head) = RunnerFactory.Figure(scene, skin, skin, look);
        RunnerPose pose = skin.GetComponent<RunnerPose>()!;
        float w = look.Build;
        float h = look.Stature;
        float front = 0.13f * w;
        switch (skinType)
        {
            case SkinType.Boxer:
                {
                    // Big red gloves and cropped dark hair.
                    Material glove = Mat("Glove", 0.95f, 0.12f, 0.1f);
                    Primitives.AddSphere(pose.leftArm!, 0.22f, glove, new Vector3(0f, -0.52f, 0f), "Glove");
                    Primitives.AddSphere(pose.rightArm!, 0.22f, glove, new Vector3(0f, -0.52f, 0f), "Glove");
                    Primitives.AddSphere(head, 0.31f, black, new Vector3(0f, 0.04f, -0.03f), "Hair");
                    break;
                }

            case SkinType.Cop:
                {
                    // A peaked cap and a gold badge.
                    Material navy = Mat("Cap", 0.08f, 0.12f, 0.3f);
                    Primitives.AddCylinder(head, 0.33f, 0.12f, navy, new Vector3(0f, 0.14f, 0f), "Cap");
                    Primitives.AddBox(head, new Vector3(0.24f, 0.03f, 0.14f), black, new Vector3(0f, 0.1f, 0.15f), "Peak");
                    Primitives.AddBox(torso, new Vector3(0.08f, 0.1f, 0.02f), Mat("Badge", 1f, 0.8f, 0.2f), new Vector3(0.1f, 0.35f * h, front), "Badge");
                    break;
                }

            case SkinType.HitMan:
                {
                    // Bald, dark glasses, a white shirt and a red tie.
                    Primitives.AddBox(head, new Vector3(0.26f, 0.06f, 0.04f), black, new Vector3(0f, 0.03f, 0.14f), "Glasses");
                    Primitives.AddBox(torso, new Vector3(0.12f, 0.4f * h, 0.02f), white, new Vector3(0f, 0.27f * h, front), "Shirt");
                    Primitives.AddBox(torso, new Vector3(0.05f, 0.3f * h, 0.02f), Mat("Tie", 0.8f, 0.05f, 0.1f), new Vector3(0f, 0.3f * h, front + 0.01f), "Tie");
                    break;
                }

            case SkinType.Nightcoat:
                {
                    // A long coat down to the knees, a high collar and a grey hat.
                    Primitives.AddBox(torso, new Vector3(0.46f * w, 0.4f, 0.3f * w), look.Suit, new Vector3(0f, -0.18f, 0f), "CoatTail");
                    Primitives.AddBox(torso, new Vector3(0.4f * w, 0.14f, 0.08f), look.Suit, new Vector3(0f, 0.5f * h, -0.1f * w), "Collar");
                    Material grey = Mat("Hat", 0.45f, 0.45f, 0.5f);
                    Primitives.AddCylinder(head, 0.48f, 0.03f, grey, new Vector3(0f, 0.12f, 0f), "Brim");
                    Primitives.AddCylinder(head, 0.3f, 0.16f, grey, new Vector3(0f, 0.2f, 0f), "Crown");
                    break;
                }

            case SkinType.Karateman:
                {
                    // A black belt, a red headband over black hair.
                    Primitives.AddBox(torso, new Vector3(0.44f * w, 0.06f, 0.28f * w), black, new Vector3(0f, 0.05f, 0f), "Belt");
                    Primitives.AddSphere(head, 0.31f, black, new Vector3(0f, 0.05f, -0.02f), "Hair");
                    Primitives.AddCylinder(head, 0.32f, 0.05f, Mat("Headband", 0.9f, 0.1f, 0.1f), new Vector3(0f, 0.06f, 0f), "Headband");
                    break;
                }

            case SkinType.Hoopster:
                {
                    // Tall, a big round afro and white wristbands.
                    Primitives.AddSphere(head, 0.44f, black, new Vector3(0f, 0.1f, -0.03f), "Afro");
                    Primitives.AddCylinder(pose.leftArm!, 0.14f, 0.08f, white, new Vector3(0f, -0.4f, 0f), "Wristband");
                    Primitives.AddCylinder(pose.rightArm!, 0.14f, 0.08f, white, new Vector3(0f, -0.4f, 0f), "Wristband");
                    break;
                }

            case SkinType.Dribbler:
                {
                    // An orange mohawk and a white number patch.
                    Material hair = Mat("Hair", 0.95f, 0.45f, 0.1f);
                    for (int i = 0; i < 4; i++)
                    {
                        Primitives.AddBox(head, new Vector3(0.05f, 0.14f, 0.07f), hair, new Vector3(0f, 0.17f, 0.09f - (i * 0.07f)), "Mohawk");
                    }

                    Primitives.AddBox(torso, new Vector3(0.14f, 0.16f, 0.02f), white, new Vector3(0f, 0.28f * h, front), "Number");
                    break;
                }

            case SkinType.Referee:
                {
                    // Black stripes on a white shirt, a black cap.
                    for (int i = -1; i <= 1; i++)
                    {
                        Primitives.AddBox(torso, new Vector3(0.05f, 0.46f * h, 0.27f * w), black, new Vector3(i * 0.13f * w, 0.25f * h, 0f), "Stripe");
                    }

                    Primitives.AddCylinder(head, 0.32f, 0.08f, black, new Vector3(0f, 0.12f, 0f), "Cap");
                    Primitives.AddBox(head, new Vector3(0.2f, 0.02f, 0.12f), black, new Vector3(0f, 0.1f, 0.15f), "Peak");
                    break;
                }

            case SkinType.Tinker:
                {
                    // A yellow hard hat and a spanner in the left hand.
                    Material yellow = Mat("HardHat", 1f, 0.85f, 0.1f);
                    Primitives.AddSphere(head, 0.34f, yellow, new Vector3(0f, 0.07f, 0f), "HardHat");
                    Primitives.AddCylinder(head, 0.42f, 0.03f, yellow, new Vector3(0f, 0.05f, 0.02f), "Brim");
                    Primitives.AddBox(pose.leftArm!, new Vector3(0.05f, 0.28f, 0.05f), Mat("Steel", 0.6f, 0.62f, 0.66f), new Vector3(0f, -0.58f, 0.08f), "Spanner");
                    break;
                }

            case SkinType.Volleyer:
                {
                    // A white sun visor and a blonde ponytail.
                    Material hair = Mat("Hair", 1f, 0.85f, 0.4f);
                    Primitives.AddSphere(head, 0.31f, hair, new Vector3(0f, 0.04f, -0.03f), "Hair");
                    Primitives.AddSphere(head, 0.14f, hair, new Vector3(0f, 0.02f, -0.2f), "Ponytail");
                    Primitives.AddCylinder(head, 0.32f, 0.04f, white, new Vector3(0f, 0.08f, 0f), "Band");
                    Primitives.AddBox(head, new Vector3(0.26f, 0.02f, 0.16f), white, new Vector3(0f, 0.08f, 0.15f), "Visor");
                    break;
                }

            default:
                {
                    // A flared skirt and long brown hair down the back.
                    Primitives.AddCylinder(torso, 0.56f * w, 0.32f, look.Suit, new Vector3(0f, -0.1f, 0f), "Skirt");
                    Material hair = Mat("Hair", 0.45f, 0.25f, 0.12f);
                    Primitives.AddSphere(head, 0.32f, hair, new Vector3(0f, 0.05f, -0.03f), "Hair");
                    Primitives.AddBox(head, new Vector3(0.3f, 0.45f, 0.08f), hair, new Vector3(0f, -0.16f, -0.14f), "LongHair");
                    break;
                }
        }

        return new RunnerFactory.SkinBack(RunnerFactory.BackMount(scene, torso, w), glass);
    }
}
