/*
 * Assembles a figure from the hips outwards: each bone is created under its parent, registered
 * with the rig, and given scaled meshes as children. Offsets are written for a figure 1.8 high and
 * multiplied by one scale, while build, limb thickness and head size adjust chosen dimensions on
 * top. The torso and head are made first, then one loop makes both arms and legs, hanging them
 * from the chest and hips. Meshes are shared between figures through a static cache; materials are
 * requested anew for each build.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Builds a humanoid of simple parts on a bone hierarchy. Bones are empty transforms named after
/// <see cref="HumanBodyBones"/>; each carries its visible part as a child, so bones can be rotated and the
/// parts scaled independently. The root stands at the feet, facing +Z.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>
    /// Lives as long as the program and has no locking, so builds must not run on several threads
    /// at once.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new();

    /// <summary>
    /// The first call for a key decides its mesh and later calls ignore their make function, so a
    /// different shape needs a different key.
    /// </summary>
    private static Mesh Shared(string key, Func<Mesh> make)
    {
        if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = make();
        return m;
    }

    public static GameObject Build(HumanoidStyle? style = null, string name = "Humanoid")
    {
        style ??= new HumanoidStyle();
        // s scales the whole figure: a Height of 0.9 gives 0.5, halving every offset and size. w
        // and t then widen the body and limbs without changing bone lengths.
        float s = style.Height / 1.8f, w = style.Build, t = style.LimbThickness;
        var root = new GameObject(name);
        var rig = root.AddComponent<HumanoidRig>();
        rig.Style = style;

        var skin = Material.Lit(style.Skin, "Skin");
        var shirt = Material.Lit(style.Shirt, "Shirt");
        var pants = Material.Lit(style.Pants, "Pants");
        var shoes = Material.Lit(style.Shoes, "Shoes");
        var hair = Material.Lit(style.Hair, "Hair");
        var accent = Material.Lit(style.Accent ?? style.Shirt * 0.8f, "Accent");
        var eyes = Material.Lit(new Color(0.08f, 0.08f, 0.1f), "Eyes");

        var box = Shared("box", () => Mesh.Box());
        var cap = Shared("capsule", () => Mesh.Capsule(0.5f, 2f, 8, 2));
        var sphere = Shared("sphere", () => Mesh.Sphere(0.5f, 10, 6));
        var smallSphere = Shared("small sphere", () => Mesh.Sphere(0.5f, 8, 5));

        // Takes an offset from the parent joint in unscaled units and applies s here. The bone's
        // own scale is left alone, so child offsets are not scaled twice.
        Transform Bone(HumanBodyBones b, Transform parent, Vector3 local)
        {
            var go = new GameObject(b.ToString());
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local * s;
            rig.SetBone(b, go.Transform);
            return go.Transform;
        }

        // Size goes on the part's own object, never on the bone, otherwise it would stretch every
        // bone further down the chain.
        void Part(Transform bone, string partName, Mesh mesh, Material mat, Vector3 center, Vector3 size)
        {
            var go = new GameObject(partName);
            go.Transform.SetParent(bone, false);
            go.Transform.LocalPosition = center * s;
            go.Transform.LocalScale = size * s;
            MeshRenderer.Attach(go, mesh, mat);
        }

        var hips = Bone(HumanBodyBones.Hips, root.Transform, new(0, 0.95f, 0));
        Part(hips, "Pelvis", box, pants, new(0, -0.02f, 0), new(0.34f * w, 0.16f, 0.2f));
        Part(hips, "Belt", box, accent, new(0, 0.07f, 0), new(0.35f * w, 0.05f, 0.21f));
        var spine = Bone(HumanBodyBones.Spine, hips, new(0, 0.1f, 0));
        Part(spine, "Belly", box, shirt, new(0, 0.08f, 0), new(0.32f * w, 0.18f, 0.19f));
        var chest = Bone(HumanBodyBones.Chest, spine, new(0, 0.17f, 0));
        Part(chest, "Torso", box, shirt, new(0, 0.14f, 0), new(0.4f * w, 0.3f, 0.22f));
        var neck = Bone(HumanBodyBones.Neck, chest, new(0, 0.31f, 0));
        Part(neck, "NeckPart", cap, skin, new(0, 0.04f, 0), new(0.09f * t, 0.06f, 0.09f * t));
        var head = Bone(HumanBodyBones.Head, neck, new(0, 0.09f, 0));
        // Multiplies the positions as well as the sizes of the head's parts, so the eyes keep
        // their place on the skull as it grows: at 2, an eye sits 0.21 forward, not 0.105.
        float hs = style.HeadSize;
        Part(head, "Skull", sphere, skin, new(0, 0.11f * hs, 0), new Vector3(0.21f, 0.25f, 0.23f) * hs);
        Part(head, "HairCap", sphere, hair, new(0, 0.15f * hs, -0.015f), new Vector3(0.225f, 0.2f, 0.235f) * hs);
        if (style.Helmet) Part(head, "Helmet", sphere, accent, new(0, 0.17f * hs, 0), new Vector3(0.25f, 0.19f, 0.26f) * hs);
        var le = Bone(HumanBodyBones.LeftEye, head, new(-0.045f * hs, 0.12f * hs, 0.105f * hs));
        Part(le, "EyePart", box, eyes, Vector3.Zero, new Vector3(0.035f, 0.035f, 0.02f) * hs);
        var re = Bone(HumanBodyBones.RightEye, head, new(0.045f * hs, 0.12f * hs, 0.105f * hs));
        Part(re, "EyePart", box, eyes, Vector3.Zero, new Vector3(0.035f, 0.035f, 0.02f) * hs);
        // Attach does not apply s as Bone and Part do, so the offset must be scaled here.
        rig.HeadAttach = Attach(HumanoidRig.HeadAttachName, head, new Vector3(0, 0.25f * hs, 0) * s);
        rig.EyesAttach = Attach(HumanoidRig.EyesAttachName, head, new Vector3(0, 0.12f * hs, 0.12f * hs) * s);

        // Side is the sign of X: -1 builds the left limbs and 1 the right. Only sideways offsets
        // use it, as the rest of each limb hangs straight down from its first joints.
        foreach (var side in new[] { -1f, 1f })
        {
            bool left = side < 0;
            var shoulder = Bone(left ? HumanBodyBones.LeftShoulder : HumanBodyBones.RightShoulder, chest, new(0.08f * side * w, 0.26f, 0));
            Part(shoulder, "Pad", smallSphere, accent, new(0.12f * side * w, 0.0f, 0), new(0.13f * t, 0.11f, 0.14f * t));
            var upper = Bone(left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm, shoulder, new(0.14f * side * w, -0.02f, 0));
            Part(upper, "Sleeve", cap, shirt, new(0, -0.14f, 0), new(0.1f * t, 0.16f, 0.1f * t));
            var lower = Bone(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm, upper, new(0, -0.28f, 0));
            Part(lower, "Forearm", cap, skin, new(0, -0.12f, 0), new(0.085f * t, 0.14f, 0.085f * t));
            var hand = Bone(left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand, lower, new(0, -0.25f, 0));
            Part(hand, "Fist", box, skin, new(0, -0.04f, 0.01f), new(0.07f * t, 0.09f, 0.09f * t));
            // Only the right hand gets a weapon point, turned 90 degrees about X relative to the
            // hand.
            if (!left) rig.WeaponAttach = Attach(HumanoidRig.WeaponAttachName, hand, new Vector3(0, -0.05f, 0.03f) * s, Quat.Euler(90, 0, 0));

            // Leg offsets must add up with the hip height to put the soles at the root: 0.95 -
            // 0.06 - 0.42 - 0.4 leaves the ankle at 0.07, and the boot's centre 0.03 lower with
            // half its 0.08 height reaches 0. Changing one length means changing another.
            var thigh = Bone(left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg, hips, new(0.1f * side * w, -0.06f, 0));
            Part(thigh, "Thigh", cap, pants, new(0, -0.21f, 0), new(0.14f * t, 0.24f, 0.14f * t));
            var shin = Bone(left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg, thigh, new(0, -0.42f, 0));
            Part(shin, "Shin", cap, pants, new(0, -0.19f, 0), new(0.115f * t, 0.22f, 0.115f * t));
            var foot = Bone(left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot, shin, new(0, -0.4f, 0));
            Part(foot, "Boot", box, shoes, new(0, -0.03f, 0.05f), new(0.11f * t, 0.08f, 0.24f));
        }
        return root;
    }

    /// <summary>
    /// Makes an empty mount point that follows its parent bone but is not registered as a bone. The
    /// offset is used as given, and without a rotation the object keeps its initial one.
    /// </summary>
    private static Transform Attach(string name, Transform parent, Vector3 local, Quaternion? rot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        if (rot is { } r) go.Transform.LocalRotation = r;
        return go.Transform;
    }
}
