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
        // Half as large again as in the hands: the rifle fills its part of the screen.
        turntable.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);

        var models = new SceneObject?[weapons.Count];
        foreach (var w in weapons)
        {
            var mount = scene.CreateObject("Model_" + w.Name, turntable);
            // The receiver sits over the centre; the barrel runs forward, so shift the rifle back by half its length.
            mount.transform.LocalPosition = new Vector3(0f, 0f, w.Model.BarrelLength * 0.5f - 0.1f);
            RifleModels.BuildModel(scene, mount.transform, w);
            mount.SetActive(false);
            if ((uint)w.WeaponIndex < (uint)models.Length) models[w.WeaponIndex] = mount;
        }
        var turning = holder.AddComponent<WeaponStand>();
        turning.stand = stand;
        turning.turntable = turntable;
        turning.screen = screen;
        turning.screenGroup = screenGroup;
        return models;
    }
}
