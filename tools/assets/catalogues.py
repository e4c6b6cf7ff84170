"""Writes the ingredient, decor and sound catalogues, then checks every reference.

usage: catalogues.py ASSETS_DIR [--check-only]
Pictures are sprite names of assets/atlas/atlas.json; clips are paths under assets/.
"""
import json
import os
import sys

SAUCES = [("Tomato", "tomato"), ("Cheese", "cheese"), ("Pesto", "pesto"), ("Barbecue", "bbq"),
          ("Pink", "pink"), ("Orange", "orange"), ("Purple", "purple")]

# Topping 0 is open from the start; the other eight unlock one by one over the days.
TOPPINGS = [("Cheese", "cheese"), ("Tomato", "tomato"), ("Mushroom", "mushroom"), ("Olive", "olive"),
            ("Pepper", "pepper"), ("Corn", "corn"), ("Pineapple", "pineapple"), ("Bacon", "bacon"),
            ("Sausage", "sausage")]

# One entry per decor category, in the shop's category order (chair first, right window last).
# A correct pizza pays 5-7 coins and a day has 1 to ~6 customers: the cheap items cost a
# few orders, the dearest a few days of play.
DECOR = [
    ("Chair", "chair", ["Wooden Chair", "Mint Chair", "Berry Chair"], [0, 25, 60]),
    ("Clock", "clock", ["Mantel Clock", "Berry Clock", "Alarm Clock"], [0, 30, 75]),
    ("Lamp", "lamp", ["Paper Lantern", "Sky Lantern"], [0, 45]),
    ("Painting", "painting", ["Hills Picture", "Rosy Picture", "Sunrise Picture"], [0, 40, 120]),
    ("Tree", "tree", ["Potted Plant", "Round Tree", "Palm Tree"], [0, 35, 95]),
    ("Wall", "wall", ["Peach Stripes", "Mint Dots"], [0, 180]),
    ("Table", "table", ["Red Check Table", "Blue Check Table", "Green Check Table"], [0, 50, 160]),
    ("Floor", "floor", ["Wooden Floor", "Cherry Tiles", "Sky Tiles"], [0, 90, 220]),
    ("Door", "door", ["Wooden Door", "Cherry Door", "Blue Door"], [0, 45, 110]),
    ("LeftWindows", "leftWindow", ["Tulip Window", "Mint Window", "Rosy Window"], [0, 20, 70]),
    ("RightWindows", "rightWindow", ["Tulip Window", "Mint Window", "Rosy Window"], [0, 20, 70]),
]

# Tabs whose first item would not say which category it is: both windows look alike, so their tabs show the
# shop's wall with the window of that side lit.
TAB_PICTURES = {"leftWindow": "ui/tab_left_window", "rightWindow": "ui/tab_right_window"}

SFX = ["button", "pop", "coin", "complete_day", "sad", "oven_finish", "oven_close", "oven",
       "stretch_dough", "sauce", "topping", "unlock", "slice", "whoosh", "sparkle", "box_close",
       "door_bell", "correct"]

VOICES = {
    "welcomePizzaSound": ["hello", "hi_there", "pizza_please"],
    "receivePizzaSound": ["thank_you", "yummy", "wow"],
    "leavePizzaSound": ["bye_bye", "see_you"],
}


def item_data():
    def entry(label, names, folder):
        return {"type": label, "toppings": [
            {"name": n, "toppingSprite": folder + "/" + s, "isLock": i > 0} for i, (n, s) in enumerate(names)]}
    return {"itemList": [entry("Sauce", SAUCES, "sauce"), entry("Topping", TOPPINGS, "food")]}


def shop_data():
    out = []
    for item_type, key, names, cost in DECOR:
        sprites = ["decor/%s_%d" % (key, i) for i in range(len(names))]
        out.append({"itemType": item_type, "itemName": names, "sprites": sprites,
                    "categorySprite": TAB_PICTURES.get(key, sprites[0]), "cost": cost})
    return {"itemDatas": out}


def sound_data():
    data = {"bgm": ["sounds/music/pizza_day.ogg"], "sfx": ["sounds/sfx/%s.wav" % s for s in SFX]}
    for key, names in VOICES.items():
        data[key] = ["sounds/voice/%s.wav" % n for n in names]
    return data


def references(node):
    if isinstance(node, dict):
        for v in node.values():
            yield from references(v)
    elif isinstance(node, list):
        for v in node:
            yield from references(v)
    elif isinstance(node, str) and "/" in node:
        yield node


def check(assets):
    with open(os.path.join(assets, "atlas", "atlas.json")) as f:
        atlas = json.load(f)
    for page in atlas["pages"] + atlas.get("textures", []):
        if not os.path.isfile(os.path.join(assets, "atlas", page)):
            print("  missing atlas page " + page)
            return False
    missing = []
    for name in ("ItemData", "ShopData", "SoundData"):
        with open(os.path.join(assets, "data", name + ".json")) as f:
            data = json.load(f)
        for ref in references(data):
            clip = ref.endswith((".wav", ".ogg"))
            ok = os.path.isfile(os.path.join(assets, ref)) if clip else ref in atlas["sprites"]
            if not ok:
                missing.append("%s: %s" % (name, ref))
    shop = json.load(open(os.path.join(assets, "data", "ShopData.json")))["itemDatas"]
    for cat in shop:
        n = len(cat["itemName"])
        if not (len(cat["sprites"]) == len(cat["cost"]) == n and cat["cost"][0] == 0):
            missing.append("ShopData: %s has uneven arrays or a priced first item" % cat["itemType"])
    for m in missing:
        print("  " + m)
    return not missing


def main():
    assets = sys.argv[1]
    if "--check-only" not in sys.argv:
        os.makedirs(os.path.join(assets, "data"), exist_ok=True)
        for name, data in (("ItemData", item_data()), ("ShopData", shop_data()), ("SoundData", sound_data())):
            with open(os.path.join(assets, "data", name + ".json"), "w") as f:
                json.dump(data, f, indent=2)
                f.write("\n")
    if not check(assets):
        sys.exit("catalogue check failed")
    print("  every picture and clip the catalogues name exists")


if __name__ == "__main__":
    main()
