"""Writes assets/LICENSES.md from the licence texts that ship in the two packages.

usage: licenses.py CACHE_DIR OUT_MD
"""
import json
import os
import re
import sys

MIT = """Permission is hereby granted, free of charge, to any person obtaining a copy
of this software and associated documentation files (the "Software"), to deal
in the Software without restriction, including without limitation the rights
to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
copies of the Software, and to permit persons to whom the Software is
furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all
copies or substantial portions of the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
SOFTWARE."""


def main():
    cache, out = sys.argv[1], sys.argv[2]
    emoji = os.path.join(cache, "emoji", "package")
    font = os.path.join(cache, "font", "package")
    epkg = json.load(open(os.path.join(emoji, "package.json")))
    fpkg = json.load(open(os.path.join(font, "package.json")))
    readme = open(os.path.join(emoji, "README.md"), encoding="utf-8").read()
    m = re.search(r"Copyright ©\s*(\d{4})\s*\[([^\]]+)\]", readme)
    emoji_copyright = "Copyright (c) %s %s" % (m.group(1), m.group(2)) if m else "Copyright (c) LobeHub"
    ofl = open(os.path.join(font, "LICENSE_FONT"), encoding="utf-8").read().strip()
    text = f"""# Licences of the assets

Everything under `assets/` is built by `tools/make-assets.sh` from the sources below.

## Pictures from Fluent Emoji 3D (MIT licence)

The emoji pictures in the atlas pages (`assets/atlas/page*.png`: food, customers, faces, hands, coins,
stars, most decor items, the icons on the buttons, and the small flowers, suns, jars and pizza
badges placed inside some drawn pictures) are converted from the npm package
`{epkg['name']}` version {epkg['version']} (licence field: `{epkg['license']}`; the pictures are
Microsoft's Fluent Emoji, released under the MIT licence). Some are recoloured
(`convert -modulate`) to make the second and third decor items, and the sad mouths the customer
heads wear are cut from those heads' pictures, with the smile painted out and turned into a frown.
The package ships no licence
file of its own; its read-me states the copyright line below and the MIT licence.

    {emoji_copyright}
    Copyright (c) Microsoft Corporation

```
MIT License

{emoji_copyright}
Copyright (c) Microsoft Corporation

{MIT}
```

## Font: Fredoka (SIL Open Font License 1.1)

`assets/fonts/Fredoka_500Medium.ttf` and `assets/fonts/Fredoka_700Bold.ttf` are copied unchanged from
the npm package `{fpkg['name']}` version {fpkg['version']}; the same licence text is in
`assets/fonts/OFL.txt`. The title logo is drawn with Fredoka Bold.

```
{ofl}
```

## Made for this project

All other pictures (kitchen tools, oven, tray, boards, dough, sauces, boxes, walls, floors, tables,
doors, windows, counter, figure body parts, the brows and tears of sad faces, buttons, panels, speech bubble, effects, the title
background and logo),
the music, the sound effects and the voices were made by `tools/make-assets.sh` and the scripts in
`tools/assets/` for this project, and are licensed with it. The voices are generated speech: the
short phrases were spoken by the espeak-ng program (used as a tool, not shipped) and then shaped
with sox; the recordings contain no part of espeak-ng itself.

## House ads of the local ad server

The icons, banners and videos of the sample house ads in `tools/AdServer/files/` are made by
`tools/assets/house_ads.py` from the Fluent Emoji 3D pictures and the Fredoka font above (under
their licences above), with shapes and jingles drawn and synthesised (sox) for this project, and
encoded with ffmpeg.
"""
    with open(out, "w", encoding="utf-8") as f:
        f.write(text)


if __name__ == "__main__":
    main()
