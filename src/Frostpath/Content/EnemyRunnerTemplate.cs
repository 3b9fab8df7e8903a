using System.Numerics;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;

namespace Frostpath.Content;

/// <summary>
/// The computer runner's template: the same rig as the player's runner (no tube: it does not draw), six skins that
/// differ at a glance in colour, headwear and build, a hidden crown above the head, a hand goal, and its own rig
/// camera that stays below the player's view until the computer side wins, and then shows the winner from the
/// follow camera's extra distance.
/// </summary>
public static class EnemyRunnerTemplate
{
    /// <summary>The skins, in the order of the template's <see cref="EnemyRunner.skins"/>.</summary>
    public static readonly IReadOnlyList<string> SkinNames = ["Lime", "Violet", "Orange", "Teal", "Charcoal", "Pink"];

    public static EnemyRunner Build(Scene scene)
    {
        Node root = scene.CreateTemplate("EnemyRunner");
        root.Tag = GameTags.Enemy;
        RunnerFactory.Rig(root);

        Node[] skins = new Node[SkinNames.Count];
        for (int i = 0; i < skins.Length; i++)
        {
            skins[i] = Skin(scene, root, i);
        }

        Node hand = scene.CreateNode("HandTarget", root);
        hand.LocalPosition = new Vector3(0.32f, 0.95f, 0.38f);
        Node crown = RunnerFactory.Crown(scene, root, 2.05f);
        CrownPlacement.Attach(root, crown, skins);
        VirtualCamera camera = GameScene.RunnerCamera(scene.CreateNode("EnemyCam", root), root, EnemyRunner.WaitingCameraPriority, GameScene.ZoomExtraDistance);
        return root.AddComponent(new EnemyRunner
        {
            rightHandTarget = hand,
            skins = skins,
            crown = crown,
            enemyCam = camera,
        });
    }

    private static Node Skin(Scene scene, Node root, int index)
    {
        Node skin = scene.CreateNode("Skin " + SkinNames[index], root);
        Material Mat(string name, float r, float g, float b) => new(name, new Color(r, g, b));
        Material skinTone = Mat("Skin", 0.98f, 0.8f, 0.66f);
        Material darkTone = Mat("Skin", 0.55f, 0.36f, 0.24f);
        Material trousers = Mat("Trousers", 0.18f, 0.2f, 0.28f);
        switch (index)
        {
            case 0:
                {
                    // Lime, tall and thin, spiky dark hair.
                    (_, Node head) = RunnerFactory.Figure(scene, skin, skin, new(Mat("Suit", 0.45f, 0.85f, 0.2f), skinTone, trousers, 0.85f, 1.15f));
                    Material hair = Mat("Hair", 0.12f, 0.1f, 0.08f);
                    for (int i = 0; i < 5; i++)
                    {
                        float x = (i - 2) * 0.09f;
                        Primitives.AddBox(head, new Vector3(0.07f, 0.2f, 0.07f), hair, new Vector3(x, 0.3f, 0f), "Spike").Node.LocalRotation =
                            Engine.Mathematics.Rotations.FromEuler(0f, 0f, -x * 120f);
                    }

                    break;
                }

            case 1:
                {
                    // Violet and stocky, a tall black top hat.
                    (_, Node head) = RunnerFactory.Figure(scene, skin, skin, new(Mat("Suit", 0.55f, 0.3f, 0.85f), skinTone, trousers, 1.35f, 0.95f));
                    Material black = Mat("Hat", 0.06f, 0.06f, 0.08f);
                    Primitives.AddCylinder(head, 0.5f, 0.04f, black, new Vector3(0f, 0.22f, 0f), "Brim");
                    Primitives.AddCylinder(head, 0.32f, 0.4f, black, new Vector3(0f, 0.42f, 0f), "Crown");
                    break;
                }

            case 2:
                {
                    // Orange, a white beanie with a pompom.
                    (_, Node head) = RunnerFactory.Figure(scene, skin, skin, new(Mat("Suit", 1f, 0.55f, 0.1f), darkTone, trousers));
                    Material wool = Mat("Beanie", 0.96f, 0.96f, 0.96f);
                    Primitives.AddSphere(head, 0.32f, wool, new Vector3(0f, 0.1f, 0f), "Beanie");
                    Primitives.AddSphere(head, 0.12f, wool, new Vector3(0f, 0.34f, 0f), "Pompom");
                    break;
                }

            case 3:
                {
                    // Teal and small, long golden hair down the back.
                    (_, Node head) = RunnerFactory.Figure(scene, skin, skin, new(Mat("Suit", 0.1f, 0.7f, 0.7f), skinTone, Mat("Trousers", 0.9f, 0.9f, 0.92f), 0.9f, 0.8f));
                    Material hair = Mat("Hair", 1f, 0.82f, 0.3f);
                    Primitives.AddSphere(head, 0.32f, hair, new Vector3(0f, 0.06f, -0.04f), "Hair");
                    Primitives.AddBox(head, new Vector3(0.3f, 0.5f, 0.1f), hair, new Vector3(0f, -0.2f, -0.15f), "Tail");
                    break;
                }

            case 4:
                {
                    // Charcoal, broad, a wide red brimmed hat.
                    (_, Node head) = RunnerFactory.Figure(scene, skin, skin, new(Mat("Suit", 0.22f, 0.22f, 0.25f), darkTone, Mat("Trousers", 0.5f, 0.3f, 0.15f), 1.2f, 1.05f));
                    Material red = Mat("Hat", 0.85f, 0.12f, 0.12f);
                    Primitives.AddCylinder(head, 0.8f, 0.04f, red, new Vector3(0f, 0.18f, 0f), "Brim");
                    Primitives.AddCylinder(head, 0.36f, 0.2f, red, new Vector3(0f, 0.3f, 0f), "Crown");
                    break;
                }

            default:
                {
                    // Pink, a round white helmet with a dark visor.
                    (_, Node head) = RunnerFactory.Figure(scene, skin, skin, new(Mat("Suit", 1f, 0.45f, 0.7f), skinTone, trousers, 1.05f, 0.9f));
                    Primitives.AddSphere(head, 0.36f, Mat("Helmet", 0.98f, 0.98f, 1f), new Vector3(0f, 0.06f, -0.02f), "Helmet");
                    Primitives.AddBox(head, new Vector3(0.3f, 0.1f, 0.05f), Mat("Visor", 0.1f, 0.12f, 0.2f), new Vector3(0f, 0.02f, 0.17f), "Visor");
                    break;
                }
        }

        skin.SetActive(false);
        return skin;
    }
}
