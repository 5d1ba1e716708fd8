using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>Builds a weapon stand under the menu camera: a pedestal with a lamp-lit top and every rifle's model on its turntable, all hidden.</summary>
public static class WeaponStandBuilder
{
    /// <summary>
    /// The stand at <paramref name="localPosition"/> before <paramref name="camera"/>, shown with <paramref name="screen"/>;
    /// returns the models by gun number.
    /// </summary>
    public static SceneObject?[] Build(Transform camera, SceneObject screen, CanvasGroup? screenGroup, Vector3 localPosition,
        IReadOnlyList<WeaponDefinition> weapons, string name)
    {
        var scene = camera.sceneObject.Scene;
        var holder = scene.CreateObject(name, camera);
        holder.transform.LocalPosition = localPosition;
        // Tilted toward the camera a little, so the top of the pedestal and of the rifle catch the view.
        holder.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathUtil.Deg2Rad);
        var stand = scene.CreateObject("Stand", holder.transform);
        var pedestal = scene.CreateObject("Pedestal", stand.transform);
        pedestal.transform.LocalPosition = new Vector3(0f, -0.16f, 0f);
        pedestal.AddComponent<MeshRenderer>().Set(Primitives.Cylinder(0.36f, 0.3f, 0.07f, 32),
            new Material("stand", new Color(0.12f, 0.15f, 0.19f)) { fog = false, emission = new Color(0.02f, 0.05f, 0.07f) });
        var rim = scene.CreateObject("Rim", stand.transform);
        rim.transform.LocalPosition = new Vector3(0f, -0.122f, 0f);
        rim.AddComponent<MeshRenderer>().Set(Primitives.Cylinder(0.37f, 0.37f, 0.006f, 32),
            new Material("stand rim", UiStyle.Accent) { fog = false, unlit = true });
        var turntable = scene.CreateObject("Turntable", stand.transform).transform;
        // A little larger than in the hands, yet short enough that the near end stays in view as it turns.
        turntable.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);

        var models = new SceneObject?[weapons.Count];
        foreach (var w in weapons)
        {
            var mount = scene.CreateObject("Model_" + w.Name, turntable);
            // The rifle runs from the stock's butt (0.40 m behind the receiver) to the muzzle (0.11 m plus the
            // barrel ahead of it); its middle goes over the turntable's axis so both ends swing alike.
            mount.transform.LocalPosition = new Vector3(0f, 0f, w.Model.BarrelLength * 0.5f - 0.145f);
            RifleModels.BuildModel(scene, mount.transform, w);
            mount.SetActive(false);
            if ((uint)w.WeaponIndex < (uint)models.Length) models[w.WeaponIndex] = mount;
        }
        var turning = holder.AddComponent<WeaponStand>();
        turning.widePosition = localPosition;
        // Butt to muzzle (see the mount above), on the turntable's scale.
        turning.span = weapons.Count == 0 ? 0f : (weapons.Max(w => w.Model.BarrelLength) + 0.55f) * turntable.LocalScale.X;
        turning.view = camera.sceneObject.GetComponent<Camera>();
        turning.stand = stand;
        turning.turntable = turntable;
        turning.screen = screen;
        turning.screenGroup = screenGroup;
        return models;
    }
}
