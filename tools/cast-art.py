#!/usr/bin/env python3
"""Writes the cast's pictures, rigs, clips and controllers: eight cut-out people on four body shapes, the
outfit, shoe and glove styles they swap, the clothing items, the character bar and its button, and the
playroom's clothes rack, sofa and mirror. Run from the repository's root; it rewrites only its own files.

Pictures are drawn at 100 SVG units a world unit in the playroom's style: soft rounded shapes, a warm
palette and a dark warm brown outline 3 units wide. Style numbers are shared by every body shape, so a
garment holding outfit 2 dresses anyone in outfit 2."""
import os

OUT = "#5a3e36"
SW = 3
ART = "content/art"


def svg(path, w, h, body, comment, pivot=None, size=None):
    os.makedirs(os.path.dirname(f"{ART}/{path}.svg"), exist_ok=True)
    with open(f"{ART}/{path}.svg", "w") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w:.0f}" height="{h:.0f}" viewBox="0 0 {w:.0f} {h:.0f}">\n')
        f.write(f"<!-- {comment} -->\n")
        f.write(body)
        f.write("</svg>\n")
    meta = []
    if size:
        meta.append(f"size: [{size[0]}, {size[1]}]")
    if pivot:
        meta.append(f"pivot: {pivot}")
    if meta:
        with open(f"{ART}/{path}.meta", "w") as f:
            f.write("\n".join(meta) + "\n")
    elif os.path.exists(f"{ART}/{path}.meta"):
        os.remove(f"{ART}/{path}.meta")


def st(fill, width=SW, extra=""):
    return f'fill="{fill}" stroke="{OUT}" stroke-width="{width}" stroke-linejoin="round" stroke-linecap="round"{extra}'


def rrect(x, y, w, h, r, fill, width=SW, extra=""):
    return f'<rect x="{x:.1f}" y="{y:.1f}" width="{w:.1f}" height="{h:.1f}" rx="{r:.1f}" {st(fill, width, extra)} />\n'


def circle(cx, cy, r, fill, width=SW, extra=""):
    return f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r:.1f}" {st(fill, width, extra)} />\n'


def dot(cx, cy, r, fill, opacity=1.0):
    return f'<circle cx="{cx:.1f}" cy="{cy:.1f}" r="{r:.1f}" fill="{fill}" opacity="{opacity}" />\n'


def ellipse(cx, cy, rx, ry, fill, width=SW, extra=""):
    return f'<ellipse cx="{cx:.1f}" cy="{cy:.1f}" rx="{rx:.1f}" ry="{ry:.1f}" {st(fill, width, extra)} />\n'


def path(d, fill, width=SW, extra=""):
    return f'<path d="{d}" {st(fill, width, extra)} />\n'


def line(d, width=2.5, opacity=1.0, color=OUT):
    return f'<path d="{d}" fill="none" stroke="{color}" stroke-width="{width}" stroke-linecap="round" stroke-linejoin="round" opacity="{opacity}" />\n'


def pivot_of(px, py):
    """A pivot [x, y] in 0..1 from the bottom-left, from a point in picture units from the top-left."""
    return lambda w, h: f"[{px / w:.4f}, {1 - py / h:.4f}]"


# Body shapes, in world units at scale 1 (the scenes show people at 0.7).
SHAPES = {
    "adult": dict(leg=1.55, legw=0.36, hip=0.22, torso=1.45, torsow=1.2, head=1.05, headw=1.0, shoulder=0.56, upper=0.72, fore=0.78, arm=0.3, hipy=None),
    "child": dict(leg=1.0, legw=0.32, hip=0.18, torso=1.05, torsow=1.0, head=1.1, headw=1.05, shoulder=0.47, upper=0.5, fore=0.56, arm=0.27, hipy=None),
    "toddler": dict(leg=0.55, legw=0.3, hip=0.17, torso=0.8, torsow=0.95, head=1.1, headw=1.08, shoulder=0.44, upper=0.36, fore=0.42, arm=0.26, hipy=None),
    "wheelchair": dict(leg=0.8, legw=0.32, hip=0.18, torso=1.05, torsow=1.0, head=1.1, headw=1.05, shoulder=0.47, upper=0.5, fore=0.56, arm=0.27, hipy=0.98),
}
for s in SHAPES.values():
    if s["hipy"] is None:
        s["hipy"] = s["leg"]
    s["height"] = s["hipy"] + s["torso"] + s["head"] + 0.1

# Outfit styles: top colour, top pattern, bottom colour, bottom kind (long, shorts, skirt), sleeve length.
OUTFITS = [
    dict(name="coral tee and denim trousers", top="#f28b6b", pattern="plain", bottom="#6f9fd8", kind="long", sleeve=0.5),
    dict(name="sunny striped top and teal shorts", top="#ffd166", pattern="stripes", bottom="#3fb6a8", kind="shorts", sleeve=0.4),
    dict(name="lilac dress with white dots", top="#b59ad8", pattern="dots", bottom="#b59ad8", kind="skirt", sleeve=0.35),
    dict(name="mint hoodie and honey trousers", top="#8fd8b8", pattern="pocket", bottom="#c98c4a", kind="long", sleeve=1.0),
]
SHOES = [
    dict(name="red trainers", color="#e8594a", sole="#fffaf2", kind="trainer"),
    dict(name="yellow wellies", color="#ffcf3f", sole="#d9a520", kind="boot"),
    dict(name="sky-blue shoes with a strap", color="#7cc3ec", sole="#5a8fb0", kind="strap"),
]
# Glove style 0 is bare hands.
GLOVES = [
    None,
    dict(name="mint mittens", color="#8fd8b8", cuff="#fffaf2"),
    dict(name="coral mittens", color="#f28b6b", cuff="#ffd166"),
    dict(name="sunny woolly gloves", color="#ffd166", cuff="#f28b6b"),
]

CAST = [
    dict(name="Mia", shape="child", skin="#f6c9a0", hair="#8a5a3b", style="ponytail", glasses=False, outfit=0, shoes=0,
         about="a girl with a brown ponytail"),
    dict(name="Leo", shape="child", skin="#8d5a3b", hair="#2e211c", style="curls", glasses=False, outfit=1, shoes=2,
         about="a boy with short black curls"),
    dict(name="Amara", shape="adult", skin="#6b4226", hair="#2e211c", style="puff", glasses=False, outfit=2, shoes=1,
         about="a mum with a big curly puff of hair"),
    dict(name="Sam", shape="adult", skin="#c98e5f", hair="#3b2a22", style="short", glasses=True, outfit=3, shoes=0,
         about="a dad with short dark hair, a beard and glasses"),
    dict(name="Rosa", shape="adult", skin="#f2d0b5", hair="#d8d4d0", style="bun", glasses=True, outfit=2, shoes=2,
         about="a grandma with a grey bun and glasses"),
    dict(name="Ken", shape="adult", skin="#e6b98e", hair="#f4f1ec", style="bald", glasses=False, outfit=0, shoes=1,
         about="a grandpa with white hair round a bald top and a moustache"),
    dict(name="Noor", shape="toddler", skin="#a86f48", hair="#2e211c", style="tuft", glasses=False, outfit=1, shoes=0,
         about="a toddler with a little tuft of hair"),
    dict(name="Jay", shape="wheelchair", skin="#f3c6a5", hair="#d9763a", style="mop", glasses=False, outfit=3, shoes=2,
         about="a boy with a ginger mop and freckles who uses a wheelchair"),
]


def darker(hexcolor, f=0.82):
    r, g, b = (int(hexcolor[i:i + 2], 16) for i in (1, 3, 5))
    return "#%02x%02x%02x" % (int(r * f), int(g * f), int(b * f))


# ---------------------------------------------------------------- body pieces, per person (skin) and shape
def leg_svg(p, s, skin):
    w, h = s["legw"] * 100 + 8, s["leg"] * 100 + 4
    body = rrect(4, 2, w - 8, h - 4, (w - 8) / 2, skin)
    svg(p, w, h, body, "A leg, swinging from the hip.", pivot="top")


def torso_svg(p, s, skin):
    tw, th = s["torsow"] * 100, s["torso"] * 100
    w, h = tw + 8, th + 16
    body = rrect(w / 2 - 12, 2, 24, 24, 8, skin)
    body += path(f"M 4 {h - 4} L 4 {22 + tw * 0.18:.1f} Q 4 16 {tw * 0.2:.1f} 16 L {w - tw * 0.2:.1f} 16 Q {w - 4} 16 {w - 4} {22 + tw * 0.18:.1f} L {w - 4} {h - 4} Q {w / 2} {h + 2} 4 {h - 4} Z", skin)
    svg(p, w, h, body, "The body from the neck to the hips; clothes cover it.", pivot="bottom")


def upper_arm_svg(p, s, skin):
    w, h = s["arm"] * 100 + 8, s["upper"] * 100 + 8
    svg(p, w, h, rrect(4, 4, w - 8, h - 8, (w - 8) / 2, skin), "An upper arm, turning at the shoulder.", pivot="top")


def forearm_svg(p, s, skin):
    aw, fl = s["arm"] * 100, s["fore"] * 100
    w, h = aw + 22, fl + 14
    body = rrect(11 + 2, 4, aw - 4, fl - aw * 0.5, (aw - 4) / 2, skin)
    body += circle(w / 2, h - aw * 0.55 - 4, aw * 0.58, skin)
    body += line(f"M {w / 2 - aw * 0.25:.1f} {h - aw * 0.6:.1f} Q {w / 2:.1f} {h - aw * 0.35:.1f} {w / 2 + aw * 0.25:.1f} {h - aw * 0.6:.1f}", 2, 0.5)
    svg(p, w, h, body, "A forearm and its hand, turning at the elbow; the hand holds things.", pivot="top")


HEAD_PAD_X, HEAD_PAD_TOP = 40, 60


def head_canvas(s):
    hw, hh = s["headw"] * 100, s["head"] * 100
    return hw + 2 * HEAD_PAD_X, hh + HEAD_PAD_TOP + 14


def head_svg(p, s, c):
    hw, hh = s["headw"] * 100, s["head"] * 100
    w, h = head_canvas(s)
    cx, cy = w / 2, h - 14 - hh / 2
    skin = c["skin"]
    body = rrect(cx - 14, h - 26, 28, 26, 8, skin)
    body += circle(cx - hw / 2 + 2, cy + 6, hw * 0.1, skin)
    body += circle(cx + hw / 2 - 2, cy + 6, hw * 0.1, skin)
    body += ellipse(cx, cy, hw / 2 - 4, hh / 2 - 4, skin)
    eye = 4.2 if s is SHAPES["toddler"] else 3.6
    ey = cy + hh * 0.05
    for dx in (-hw * 0.16, hw * 0.16):
        body += dot(cx + dx, ey, eye, OUT) + dot(cx + dx + 1.3, ey - 1.3, 1.3, "#fffaf2")
    body += dot(cx - hw * 0.28, ey + hh * 0.13, 6, "#f7a8b8", 0.7) + dot(cx + hw * 0.28, ey + hh * 0.13, 6, "#f7a8b8", 0.7)
    body += line(f"M {cx - 8:.1f} {ey + hh * 0.16:.1f} Q {cx:.1f} {ey + hh * 0.24:.1f} {cx + 8:.1f} {ey + hh * 0.16:.1f}")
    if c["style"] == "mop":
        for dx, dy in ((-16, 10), (-10, 14), (10, 10), (16, 14), (-4, 12), (4, 13)):
            body += dot(cx + dx * hw / 100, ey + dy * hh / 100 + 4, 1.6, "#c8704a", 0.8)
    if c["shape"] == "adult" and c["name"] in ("Rosa", "Ken"):
        body += line(f"M {cx - hw * 0.3:.1f} {ey - hh * 0.1:.1f} q 6 -3 12 0", 2, 0.5)
        body += line(f"M {cx + hw * 0.3 - 12:.1f} {ey - hh * 0.1:.1f} q 6 -3 12 0", 2, 0.5)
    svg(p, w, h, body, f"The face of {c['about']}.", pivot=pivot_of(w / 2, h)(w, h))


def hair_svg(p, s, c):
    """Hair in front of the face, on the head's own canvas so the two line up."""
    hw, hh = s["headw"] * 100, s["head"] * 100
    w, h = head_canvas(s)
    cx, cy = w / 2, h - 14 - hh / 2
    top, left, right = cy - hh / 2, cx - hw / 2, cx + hw / 2
    hair, st_ = c["hair"], c["style"]
    b = ""
    if st_ == "ponytail":
        b += path(f"M {left + 4:.1f} {cy:.1f} Q {left:.1f} {top - 4:.1f} {cx:.1f} {top - 4:.1f} Q {right:.1f} {top - 4:.1f} {right - 4:.1f} {cy:.1f} Q {cx + 18:.1f} {top + 26:.1f} {cx - 6:.1f} {top + 22:.1f} Q {left + 18:.1f} {top + 30:.1f} {left + 4:.1f} {cy:.1f} Z", hair)
        b += circle(right + 4, top + 18, 10, "#f28b6b")
    elif st_ == "curls":
        for i in range(9):
            x = left + 8 + i * (hw - 16) / 8
            b += circle(x, top + 10 + (6 if i in (0, 8) else 0), 14, hair)
    elif st_ == "puff":
        b += circle(cx, top - 8, hw * 0.42, hair)
        b += path(f"M {left + 2:.1f} {cy:.1f} Q {left - 2:.1f} {top + 4:.1f} {cx:.1f} {top + 2:.1f} Q {right + 2:.1f} {top + 4:.1f} {right - 2:.1f} {cy:.1f} Q {cx:.1f} {top + 24:.1f} {left + 2:.1f} {cy:.1f} Z", hair)
        b += rrect(cx - hw * 0.3, top + 8, hw * 0.6, 12, 6, "#ffd166", 2.5)
    elif st_ == "short":
        b += path(f"M {left + 6:.1f} {cy - 6:.1f} Q {left:.1f} {top - 2:.1f} {cx:.1f} {top - 2:.1f} Q {right:.1f} {top - 2:.1f} {right - 6:.1f} {cy - 6:.1f} Q {cx + 10:.1f} {top + 16:.1f} {left + 6:.1f} {cy - 6:.1f} Z", hair)
        b += path(f"M {left + 14:.1f} {cy + 14:.1f} Q {left + 16:.1f} {cy + hh * 0.5 + 4:.1f} {cx:.1f} {cy + hh * 0.5 + 2:.1f} Q {right - 16:.1f} {cy + hh * 0.5 + 4:.1f} {right - 14:.1f} {cy + 14:.1f} Q {right - 20:.1f} {cy + 30:.1f} {cx + 10:.1f} {cy + 30:.1f} Q {cx:.1f} {cy + 24:.1f} {cx - 10:.1f} {cy + 30:.1f} Q {left + 20:.1f} {cy + 30:.1f} {left + 14:.1f} {cy + 14:.1f} Z", hair)
    elif st_ == "bun":
        b += circle(cx, top - 10, 22, hair)
        b += path(f"M {left + 4:.1f} {cy + 4:.1f} Q {left - 4:.1f} {top:.1f} {cx:.1f} {top:.1f} Q {right + 4:.1f} {top:.1f} {right - 4:.1f} {cy + 4:.1f} Q {right - 14:.1f} {top + 18:.1f} {cx:.1f} {top + 16:.1f} Q {left + 14:.1f} {top + 18:.1f} {left + 4:.1f} {cy + 4:.1f} Z", hair)
    elif st_ == "bald":
        b += path(f"M {left + 2:.1f} {cy + 8:.1f} Q {left - 6:.1f} {cy - 16:.1f} {left + 12:.1f} {top + 22:.1f} Q {left + 18:.1f} {cy - 8:.1f} {left + 8:.1f} {cy + 10:.1f} Z", hair)
        b += path(f"M {right - 2:.1f} {cy + 8:.1f} Q {right + 6:.1f} {cy - 16:.1f} {right - 12:.1f} {top + 22:.1f} Q {right - 18:.1f} {cy - 8:.1f} {right - 8:.1f} {cy + 10:.1f} Z", hair)
        b += path(f"M {cx - 16:.1f} {cy + hh * 0.22:.1f} Q {cx:.1f} {cy + hh * 0.13:.1f} {cx + 16:.1f} {cy + hh * 0.22:.1f} Q {cx:.1f} {cy + hh * 0.18:.1f} {cx - 16:.1f} {cy + hh * 0.22:.1f} Z", hair, 2.5)
    elif st_ == "tuft":
        b += path(f"M {cx - 10:.1f} {top + 6:.1f} Q {cx - 6:.1f} {top - 18:.1f} {cx + 4:.1f} {top - 14:.1f} Q {cx - 2:.1f} {top - 4:.1f} {cx + 10:.1f} {top + 6:.1f} Q {cx:.1f} {top + 12:.1f} {cx - 10:.1f} {top + 6:.1f} Z", hair)
    elif st_ == "mop":
        b += path(f"M {left:.1f} {cy + 6:.1f} Q {left - 8:.1f} {top - 6:.1f} {cx:.1f} {top - 8:.1f} Q {right + 8:.1f} {top - 6:.1f} {right:.1f} {cy + 6:.1f} L {right - 10:.1f} {cy - 8:.1f} L {right - 22:.1f} {top + 26:.1f} L {cx + 8:.1f} {top + 20:.1f} L {cx - 8:.1f} {top + 28:.1f} L {left + 22:.1f} {top + 22:.1f} L {left + 10:.1f} {cy - 8:.1f} Z", hair)
    svg(p, w, h, b, f"The hair of {c['about']}.", pivot=pivot_of(w / 2, h)(w, h))


def glasses_svg(p, s):
    hw, hh = s["headw"] * 100, s["head"] * 100
    w, h = head_canvas(s)
    cx, cy = w / 2, h - 14 - hh / 2
    ey = cy + hh * 0.05
    r = hw * 0.12
    b = f'<circle cx="{cx - hw * 0.16:.1f}" cy="{ey:.1f}" r="{r:.1f}" fill="#ffffff" fill-opacity="0.25" stroke="{OUT}" stroke-width="3.5" />\n'
    b += f'<circle cx="{cx + hw * 0.16:.1f}" cy="{ey:.1f}" r="{r:.1f}" fill="#ffffff" fill-opacity="0.25" stroke="{OUT}" stroke-width="3.5" />\n'
    b += line(f"M {cx - hw * 0.16 + r:.1f} {ey:.1f} Q {cx:.1f} {ey - 6:.1f} {cx + hw * 0.16 - r:.1f} {ey:.1f}", 3)
    b += line(f"M {cx - hw * 0.16 - r:.1f} {ey - 2:.1f} L {cx - hw / 2 + 6:.1f} {ey - 6:.1f}", 3)
    b += line(f"M {cx + hw * 0.16 + r:.1f} {ey - 2:.1f} L {cx + hw / 2 - 6:.1f} {ey - 6:.1f}", 3)
    svg(p, w, h, b, "Round glasses, on the head's canvas.", pivot=pivot_of(w / 2, h)(w, h))


def hair_back_svg(p, s, c):
    """Hair that falls behind the shoulders (the ponytail's tail, the bun's back)."""
    hw, hh = s["headw"] * 100, s["head"] * 100
    w, h = head_canvas(s)
    cx, cy = w / 2, h - 14 - hh / 2
    b = ""
    if c["style"] == "ponytail":
        b += path(f"M {cx + hw / 2 - 4:.1f} {cy - hh * 0.3:.1f} Q {cx + hw / 2 + 34:.1f} {cy:.1f} {cx + hw / 2 + 14:.1f} {cy + hh * 0.45:.1f} Q {cx + hw / 2 + 6:.1f} {cy + hh * 0.1:.1f} {cx + hw / 2 - 10:.1f} {cy - hh * 0.1:.1f} Z", c["hair"])
    else:
        b += ellipse(cx, cy + 4, hw / 2 + 2, hh / 2, c["hair"])
    svg(p, w, h, b, f"The back of the hair of {c['about']}.", pivot=pivot_of(w / 2, h)(w, h))


# ---------------------------------------------------------------- clothes, per shape and style
def pattern(o, x, y, w, h):
    if o["pattern"] == "stripes":
        return "".join(f'<rect x="{x:.1f}" y="{yy:.1f}" width="{w:.1f}" height="8" fill="#f28b6b" opacity="0.85" />\n' for yy in range(int(y + 14), int(y + h - 6), 22))
    if o["pattern"] == "dots":
        return "".join(dot(x + (i % 4 + 0.5 + 0.5 * ((i // 4) % 2)) * w / 4.5, y + 14 + (i // 4) * 24, 4.5, "#fffaf2") for i in range(int(max(1, (h - 20) // 24)) * 4))
    if o["pattern"] == "pocket":
        return rrect(x + w * 0.28, y + h * 0.55, w * 0.44, h * 0.25, 8, darker(o["top"], 0.9), 2.5)
    return line(f"M {x + w * 0.38:.1f} {y + 4:.1f} Q {x + w / 2:.1f} {y + 16:.1f} {x + w * 0.62:.1f} {y + 4:.1f}", 2.5, 0.6)


def shirt_svg(p, s, o, i):
    tw, th = s["torsow"] * 100, s["torso"] * 100
    skirt = s["leg"] * 100 * 0.42 if o["kind"] == "skirt" else 0
    w, h = tw + 24, th + 14 + skirt
    x0, y0 = 12, 10
    b = ""
    if skirt:
        b += path(f"M {x0 + 4:.1f} {y0 + th - 10:.1f} L {x0 - 10:.1f} {h - 4:.1f} Q {w / 2:.1f} {h + 6:.1f} {w - x0 + 10:.1f} {h - 4:.1f} L {w - x0 - 4:.1f} {y0 + th - 10:.1f} Z", o["bottom"])
    b += path(f"M {x0:.1f} {y0 + th:.1f} L {x0:.1f} {y0 + tw * 0.2:.1f} Q {x0:.1f} {y0:.1f} {x0 + tw * 0.22:.1f} {y0:.1f} L {w - x0 - tw * 0.22:.1f} {y0:.1f} Q {w - x0:.1f} {y0:.1f} {w - x0:.1f} {y0 + tw * 0.2:.1f} L {w - x0:.1f} {y0 + th:.1f} Z", o["top"])
    b += pattern(o, x0 + 3, y0 + 3, tw - 6, th - 6)
    if o["kind"] == "skirt":
        b += "".join(dot(x0 + (k + 0.5) * tw / 5, y0 + th + skirt * 0.55, 4.5, "#fffaf2") for k in range(5))
    if o["pattern"] == "pocket":
        b += path(f"M {w / 2 - 26:.1f} {y0 + 2:.1f} Q {w / 2:.1f} {y0 + 26:.1f} {w / 2 + 26:.1f} {y0 + 2:.1f}", darker(o["top"], 0.9), 2.5)
    if o["kind"] != "skirt":
        b += rrect(x0 - 2, y0 + th - 14, tw + 4, 16, 6, o["bottom"])
    svg(p, w, h, b, f"Outfit {i}, {o['name']}: the top.", pivot=pivot_of(w / 2, y0 + th + 4)(w, h))


def sleeve_svg(p, s, o, i):
    aw, ul = s["arm"] * 100, s["upper"] * 100
    length = max(0.3, min(1.0, o["sleeve"])) * ul
    w, h = aw + 16, length + 10
    b = rrect(4, 4, aw + 8, length, (aw + 8) / 2.4, o["top"])
    if o["pattern"] == "stripes":
        b += f'<rect x="6" y="{length * 0.5:.1f}" width="{aw + 4:.1f}" height="7" fill="#f28b6b" opacity="0.85" />\n'
    svg(p, w, h, b, f"Outfit {i}: a sleeve.", pivot="top")


def trouser_svg(p, s, o, i):
    lw, ll = s["legw"] * 100, s["leg"] * 100
    length = {"long": ll - 6, "shorts": ll * 0.45, "skirt": 0}[o["kind"]]
    if not length:
        return False
    w, h = lw + 16, length + 8
    b = rrect(4, 2, lw + 8, length, 10, o["bottom"])
    if o["kind"] == "long":
        b += f'<rect x="6" y="{length - 12:.1f}" width="{lw + 4:.1f}" height="8" fill="{darker(o["bottom"])}" />\n'
    svg(p, w, h, b, f"Outfit {i}: a trouser leg.", pivot="top")
    return True


def shoe_svg(p, s, sh, i):
    lw, ll = s["legw"] * 100, s["leg"] * 100
    w, h = lw + 40, ll + 22
    fy = ll - 6
    b = ""
    if sh["kind"] == "boot":
        b += rrect(w / 2 - lw / 2 - 6, fy - ll * 0.32, lw + 12, ll * 0.32 + 10, 8, sh["color"])
    b += path(f"M 6 {h - 6:.1f} Q 4 {fy:.1f} {w / 2:.1f} {fy - 4:.1f} Q {w - 4:.1f} {fy:.1f} {w - 6:.1f} {h - 6:.1f} Z", sh["color"])
    b += rrect(4, h - 12, w - 8, 9, 4, sh["sole"], 2.5)
    if sh["kind"] == "trainer":
        b += line(f"M {w / 2 - 8:.1f} {fy + 6:.1f} L {w / 2 + 8:.1f} {fy + 6:.1f} M {w / 2 - 8:.1f} {fy + 12:.1f} L {w / 2 + 8:.1f} {fy + 12:.1f}", 2.5, 1, "#fffaf2")
    if sh["kind"] == "strap":
        b += rrect(8, fy + 2, w - 16, 7, 3, sh["sole"], 2)
    svg(p, w, h, b, f"Shoes {i}, {sh['name']}: one shoe, hung from the hip so it moves with the leg.", pivot="top")


def glove_svg(p, s, g, i):
    aw, fl = s["arm"] * 100, s["fore"] * 100
    w, h = aw + 28, fl + 18
    cy = h - aw * 0.55 - 6
    b = rrect(w / 2 - aw / 2 - 2, cy - aw * 0.9, aw + 4, aw * 0.5, 6, g["cuff"], 2.5)
    b += ellipse(w / 2, cy + 2, aw * 0.66, aw * 0.7, g["color"])
    b += ellipse(w / 2 - aw * 0.6, cy - 2, aw * 0.2, aw * 0.3, g["color"], 2.5)
    svg(p, w, h, b, f"Gloves {i}, {g['name']}: one glove, hung from the elbow so it moves with the hand.", pivot="top")


def wheelchair_svg(p, s):
    tw = s["torsow"] * 100
    seat = s["hipy"] * 100
    w, h = tw + 120, seat + s["torso"] * 100 * 0.75
    cx = w / 2
    b = rrect(cx - tw / 2 - 6, 4, tw + 12, h - seat + 10, 14, "#3fb6a8")
    for side in (-1, 1):
        wx = cx + side * (tw / 2 + 22)
        b += circle(wx, h - 62, 56, "#9aa7b0") + circle(wx, h - 62, 44, "#eef1f2", 2.5)
        for k in range(4):
            b += line(f"M {wx:.1f} {h - 62:.1f} l {44 * [1, 0.7, 0, -0.7][k]:.1f} {44 * [0, 0.7, 1, 0.7][k]:.1f}", 2, 0.6)
            b += line(f"M {wx:.1f} {h - 62:.1f} l {-44 * [1, 0.7, 0, -0.7][k]:.1f} {-44 * [0, 0.7, 1, 0.7][k]:.1f}", 2, 0.6)
        b += circle(wx, h - 62, 8, "#3fb6a8", 2.5)
        b += circle(cx + side * (tw / 2 - 6), h - 12, 10, "#5a3e36", 2)
    b += rrect(cx - tw / 2 - 10, h - seat - 8, tw + 20, 22, 8, "#3fb6a8")
    b += rrect(cx - tw / 2 + 6, h - 30, tw - 12, 10, 4, "#9aa7b0", 2.5)
    svg(p, w, h, b, "A sky-teal wheelchair: backrest, seat, two big wheels and the footrest.", pivot="bottom")


# ---------------------------------------------------------------- items the child drags
def folded_svg(p, o, i):
    w, h = 150, 124
    b = rrect(6, 14, w - 12, h - 22, 14, o["top"])
    b += pattern(o, 10, 20, w - 20, h - 34)
    b += line(f"M 20 {h * 0.52:.1f} L {w - 20} {h * 0.52:.1f}", 2.5, 0.5)
    b += path(f"M {w / 2 - 24} 14 Q {w / 2} 34 {w / 2 + 24} 14", darker(o["top"]), 2.5)
    b += rrect(6, h - 24, w - 12, 16, 6, o["bottom"], 2.5)
    svg(p, w, h, b, f"Outfit {i}, {o['name']}, folded.", pivot="bottom")


def unfolded_svg(p, o, i):
    w, h = 170, 200
    b = path(f"M 40 20 L 14 60 L 34 76 L 46 60 L 46 {h - 70} L {w - 46} {h - 70} L {w - 46} 60 L {w - 34} 76 L {w - 14} 60 L {w - 40} 20 Q {w / 2} 38 40 20 Z", o["top"])
    b += pattern(o, 50, 40, w - 100, h - 120)
    if o["kind"] == "skirt":
        b += path(f"M 46 {h - 72} L 26 {h - 8} Q {w / 2} {h} {w - 26} {h - 8} L {w - 46} {h - 72} Z", o["bottom"])
    else:
        b += path(f"M 46 {h - 72} L 40 {h - 6} L {w / 2 - 4} {h - 6} L {w / 2} {h - 40} L {w / 2 + 4} {h - 6} L {w - 40} {h - 6} L {w - 46} {h - 72} Z", o["bottom"])
    svg(p, w, h, b, f"Outfit {i}, {o['name']}, spread out.", pivot="bottom")


def shoe_item_svg(p, sh, i):
    w, h = 70, 66
    b = ""
    if sh["kind"] == "boot":
        b += rrect(18, 4, 34, 40, 8, sh["color"])
    b += path(f"M 6 {h - 10} Q 4 24 30 20 Q 64 22 64 {h - 10} Z", sh["color"])
    b += rrect(4, h - 16, w - 8, 11, 5, sh["sole"], 2.5)
    if sh["kind"] == "trainer":
        b += line("M 24 32 L 40 30 M 24 40 L 42 38", 2.5, 1, "#fffaf2")
    if sh["kind"] == "strap":
        b += rrect(14, 32, 44, 8, 3, sh["sole"], 2)
    svg(p, w, h, b, f"Shoes {i}, {sh['name']}: one shoe of the pair to pick up.", pivot="bottom")


def glove_item_svg(p, g, i):
    w, h = 64, 78
    b = rrect(14, h - 24, 36, 18, 6, g["cuff"], 2.5)
    b += ellipse(34, 32, 22, 26, g["color"])
    b += ellipse(12, 40, 8, 12, g["color"], 2.5)
    svg(p, w, h, b, f"Gloves {i}, {g['name']}: one glove of the pair to pick up.", pivot="bottom")


# ---------------------------------------------------------------- furniture and the bar
def bar_svg():
    w, h = 2500, 320
    b = f'<rect x="0" y="0" width="{w}" height="{h}" fill="#fff4e0" />\n'
    b += f'<rect x="0" y="0" width="{w}" height="44" fill="#f7b267" />\n'
    b += line(f"M 0 44 L {w} 44", 4)
    for k in range(0, w, 120):
        b += dot(k + 60, 30, 8, "#fffaf2", 0.8)
    b += rrect(30, h - 44, w - 60, 22, 11, "#e9c89f", 2.5)
    svg("characters/bar", w, h, b, "The character bar: a cream strip with a honey trim where the people stand.", pivot="center")


def bar_button_svg():
    w, h = 180, 180
    b = circle(90, 90, 84, "#ffd166", 4)
    b += circle(90, 90, 70, "#fff4e0", 3)
    for dx, col in ((-30, "#f28b6b"), (0, "#3fb6a8"), (30, "#b59ad8")):
        b += circle(90 + dx, 74, 15, "#f6c9a0", 3)
        b += path(f"M {90 + dx - 18} 120 Q {90 + dx - 18} 94 {90 + dx} 94 Q {90 + dx + 18} 94 {90 + dx + 18} 120 Z", col, 3)
    b += path("M 70 140 L 90 126 L 110 140", "none", 5)
    svg("characters/bar-button", w, h, b, "The button that opens and closes the character bar: three little people.")


def rack_svg():
    w, h = 620, 300
    b = rrect(20, 20, 14, h - 40, 6, "#b9784a") + rrect(w - 34, 20, 14, h - 40, 6, "#b9784a")
    b += rrect(10, 16, w - 20, 16, 8, "#c98c4a")
    b += rrect(10, h - 80, w - 20, 24, 8, "#e8b179")
    b += rrect(10, h - 28, 60, 20, 8, "#b9784a") + rrect(w - 70, h - 28, 60, 20, 8, "#b9784a")
    for k in range(4):
        x = 100 + k * 140
        b += line(f"M {x} 24 q 0 -12 8 -12 q 8 0 8 8", 3)
    svg("playroom/clothes-rack", w, h, b, "A wooden clothes rack: a rail with four hooks for clothes and a shelf for shoes and gloves.", pivot="bottom")


def sofa_svg():
    w, h = 440, 170
    b = rrect(30, 6, w - 60, 100, 30, "#3fb6a8")
    for k in range(3):
        b += rrect(50 + k * 116, 20, 108, 70, 20, "#5cc8b9", 2.5)
    b += rrect(40, 84, w - 80, 50, 18, "#5cc8b9")
    b += rrect(6, 56, 52, 96, 24, "#3fb6a8") + rrect(w - 58, 56, 52, 96, 24, "#3fb6a8")
    b += rrect(44, 130, w - 88, 22, 8, "#2f9488")
    b += rrect(60, h - 22, 22, 20, 6, "#b9784a") + rrect(w - 82, h - 22, 22, 20, 6, "#b9784a")
    svg("playroom/sofa", w, h, b, "A teal sofa with three cushions; each cushion is a seat.", pivot="bottom")


def mirror_svg():
    w, h = 190, 330
    b = ellipse(w / 2, 130, 82, 124, "#f7b267", 4)
    b += ellipse(w / 2, 130, 66, 108, "#dff3fb", 3)
    b += line(f"M {w / 2 - 30} 70 Q {w / 2 - 44} 110 {w / 2 - 34} 150", 6, 0.7, "#ffffff")
    b += rrect(w / 2 - 8, 250, 16, 60, 6, "#b9784a")
    b += rrect(w / 2 - 56, h - 26, 112, 22, 10, "#b9784a")
    svg("playroom/mirror", w, h, b, "A standing mirror with a honey frame, to see a new outfit in.", pivot="bottom")


# ---------------------------------------------------------------- rigs
def rig(shape):
    s = SHAPES[shape]
    n = shape.capitalize()
    hipy, torso = s["hipy"], s["torso"]
    sy = torso - 0.16
    hand_y = -(s["fore"] - s["arm"] * 0.55)
    H = s["height"]
    y = []
    y.append(f"# {n}: a cut-out person of the {shape} shape, origin between the feet, {H:.2f} units tall at scale 1 (the scenes")
    y.append("# show people at 0.7). Bones: Skeleton > Body > Head and the arms LeftArm_1 (shoulder) > LeftArm_3 (elbow) >")
    y.append("# LeftHand > Grip; the forearms are the mesh pieces SpriteMeshes/LeftArm_2 and RightArm_2 that the clips bring in")
    y.append("# front of or behind the body. Outfits, shoes and gloves are style objects of meshes bound to the bones; the")
    y.append("# scene picks each person's pictures and styles with 'set'. Each hand is a place for one thing to hold.")
    y.append(f"name: {n}")
    y.append("tag: Character")
    y.append("layer: InteractableObject")
    y.append("components:")
    y.append(f"  - BoxCollider2D: {{ Size: [{s['torsow'] + 0.2:.2f}, {H:.2f}], Offset: [0, {H / 2:.2f}] }}")
    y.append(f"  - Animator: {{ Controller: characters/{shape} }}")
    y.append("  - CharacterManager:")
    y.append("      AutoGetParts: true")
    y.append("      tappingSound: fx/pick-up")
    y.append("      arrayOfObjectPlacedSounds: [fx/place-squeak]")
    y.append("      originalScale: [0.7, 0.7, 1]")
    y.append(f"      arrayOfDress: [{', '.join(f'{n}/Outfits/Outfit{i}' for i in range(len(OUTFITS)))}]")
    y.append(f"      arrayOfShoes1: [{', '.join(f'{n}/Shoes/Left{i}' for i in range(len(SHOES)))}]")
    y.append(f"      arrayOfShoes2: [{', '.join(f'{n}/Shoes/Right{i}' for i in range(len(SHOES)))}]")
    y.append(f"      arrayOfGlove1: [{', '.join(f'{n}/Gloves/Left{i}' for i in range(len(GLOVES)))}]")
    y.append(f"      arrayOfGlove2: [{', '.join(f'{n}/Gloves/Right{i}' for i in range(len(GLOVES)))}]")
    y.append("children:")
    y.append("  - name: Skeleton")
    y.append("    children:")
    if shape == "wheelchair":
        y.append("      - name: Chair")
        y.append("        components: [SpriteRenderer: { Sprite: characters/wheelchair/chair, SortingOrder: 0 }]")
    for side, x in (("Left", -s["hip"]), ("Right", s["hip"])):
        y.append(f"      - name: Leg{side}")
        y.append(f"        position: [{x:.2f}, {hipy:.2f}]")
        y.append("        components: [SpriteRenderer: { SortingOrder: 2 }]")
    y.append("      - name: Body")
    y.append(f"        position: [0, {hipy:.2f}]")
    y.append("        components: [SpriteRenderer: { SortingOrder: 5 }]")
    y.append("        children:")
    y.append("          - name: Head")
    y.append(f"            position: [0, {torso - 0.06:.2f}]")
    y.append("            components: [SpriteRenderer: { SortingOrder: 7 }]")
    y.append("            children:")
    y.append("              - { name: HairBack, active: false, components: [SpriteRenderer: { SortingOrder: 1 }] }")
    y.append("              - { name: Hair, components: [SpriteRenderer: { SortingOrder: 8 }] }")
    y.append(f"              - {{ name: Glasses, active: false, components: [SpriteRenderer: {{ Sprite: characters/{shape}/glasses, SortingOrder: 9 }}] }}")
    for side, x, rot in (("Left", -s["shoulder"], -7), ("Right", s["shoulder"], 7)):
        y.append(f"          - name: {side}Arm_1")
        y.append(f"            position: [{x:.2f}, {sy:.2f}]")
        y.append(f"            rotation: {rot}")
        y.append("            components: [SpriteRenderer: { SortingOrder: 10 }]")
        y.append("            children:")
        y.append(f"              - name: {side}Arm_3")
        y.append(f"                position: [0, {-(s['upper'] - 0.06):.2f}]")
        y.append("                children:")
        y.append(f"                  - name: {side}Hand")
        y.append(f"                    position: [0, {hand_y:.2f}]")
        y.append("                    components:")
        y.append("                      - BoxCollider2D: { Size: [0.5, 0.5], IsTrigger: true }")
        y.append(f"                      - PlacingObjectData: {{ arrayOfPoints: [{n}/Skeleton/Body/{side}Arm_1/{side}Arm_3/{side}Hand/Grip], objectForReference_SMI: {n}/SpriteMeshes/{side}Arm_2 }}")
        y.append("                    children: [{ name: Grip }]")
    y.append("  - name: SpriteMeshes")
    y.append("    children:")
    for side, order in (("Left", 12), ("Right", 13)):
        y.append(f"      - name: {side}Arm_2")
        y.append(f"        components: [MeshSpriteRenderer: {{ Bone: {n}/Skeleton/Body/{side}Arm_1/{side}Arm_3, SortingOrder: {order} }}]")
    bones = {
        "Body": f"{n}/Skeleton/Body",
        "LegLeft": f"{n}/Skeleton/LegLeft", "LegRight": f"{n}/Skeleton/LegRight",
        "ArmLeft": f"{n}/Skeleton/Body/LeftArm_1", "ArmRight": f"{n}/Skeleton/Body/RightArm_1",
        "ElbowLeft": f"{n}/Skeleton/Body/LeftArm_1/LeftArm_3", "ElbowRight": f"{n}/Skeleton/Body/RightArm_1/RightArm_3",
    }

    def mesh(name, sprite, bone, order, active=True):
        act = "" if active else "active: false, "
        return f"{{ name: {name}, {act}components: [MeshSpriteRenderer: {{ Sprite: {sprite}, Bone: {bone}, SortingOrder: {order} }}] }}"

    y.append("  - name: Outfits")
    y.append("    children:")
    for i, o in enumerate(OUTFITS):
        y.append(f"      - name: Outfit{i}")
        if i:
            y.append("        active: false")
        y.append("        children:")
        y.append(f"          - {mesh('Top', f'characters/{shape}/shirt-{i}', bones['Body'], 6)}")
        y.append(f"          - {mesh('SleeveLeft', f'characters/{shape}/sleeve-{i}', bones['ArmLeft'], 11)}")
        y.append(f"          - {mesh('SleeveRight', f'characters/{shape}/sleeve-{i}', bones['ArmRight'], 11)}")
        if o["kind"] != "skirt":
            y.append(f"          - {mesh('TrouserLeft', f'characters/{shape}/trouser-{i}', bones['LegLeft'], 3)}")
            y.append(f"          - {mesh('TrouserRight', f'characters/{shape}/trouser-{i}', bones['LegRight'], 3)}")
    y.append("  - name: Shoes")
    y.append("    children:")
    for i in range(len(SHOES)):
        y.append(f"      - {mesh(f'Left{i}', f'characters/{shape}/shoe-{i}', bones['LegLeft'], 4, i == 0)}")
        y.append(f"      - {mesh(f'Right{i}', f'characters/{shape}/shoe-{i}', bones['LegRight'], 4, i == 0)}")
    y.append("  - name: Gloves")
    y.append("    children:")
    for i, g in enumerate(GLOVES):
        if g is None:
            y.append(f"      - {{ name: Left{i} }}")
            y.append(f"      - {{ name: Right{i} }}")
            continue
        y.append(f"      - {mesh(f'Left{i}', f'characters/{shape}/glove-{i}', bones['ElbowLeft'], 14, False)}")
        y.append(f"      - {mesh(f'Right{i}', f'characters/{shape}/glove-{i}', bones['ElbowRight'], 14, False)}")
    os.makedirs("content/templates/characters", exist_ok=True)
    with open(f"content/templates/characters/{shape}.yaml", "w") as f:
        f.write("\n".join(y) + "\n")


# ---------------------------------------------------------------- clips and controllers
def keys(d):
    return "{ " + ", ".join(f"{t:g}: {v:g}" for t, v in d.items()) + " }"


def clip(name, length, loop, curves, events, comment):
    os.makedirs(os.path.dirname(f"content/clips/{name}.yaml"), exist_ok=True)
    y = [f"# {comment}", f"loop: {'true' if loop else 'false'}", f"length: {length:g}", "curves:"]
    for p, prop, k in curves:
        y.append(f"  - path: {p}")
        y.append(f"    property: {prop}")
        y.append(f"    keys: {keys(k)}")
    if events:
        y.append("events:")
        for t, op, arg in events:
            y.append(f"  - {{ time: {t:g}, operation: {op}" + (f", argument: {arg}" if arg is not None else "") + " }")
    with open(f"content/clips/{name}.yaml", "w") as f:
        f.write("\n".join(y) + "\n")


def rest(t):
    """The standing pose at time t: the skeleton up, the legs straight (after sitting)."""
    return [("Skeleton", "LocalPositionY", {t: 0}), ("Skeleton/LegLeft", "LocalScaleY", {t: 1}), ("Skeleton/LegRight", "LocalScaleY", {t: 1})]


def clips():
    clip("characters/idle", 3, True, rest(0) + [
        ("Skeleton/Body", "LocalRotationZ", {0: 0, 1.5: 1.5, 3: 0}),
        ("Skeleton/Body/Head", "LocalRotationZ", {0: 0, 1.5: -2.5, 3: 0}),
        ("Skeleton/Body/LeftArm_1", "LocalRotationZ", {0: -7, 1.5: -10, 3: -7}),
        ("Skeleton/Body/RightArm_1", "LocalRotationZ", {0: 7, 1.5: 10, 3: 7}),
        ("Skeleton/Body/LeftArm_1/LeftArm_3", "LocalRotationZ", {0: 0, 1.5: 4, 3: 0}),
        ("Skeleton/Body/RightArm_1/RightArm_3", "LocalRotationZ", {0: 0, 1.5: -4, 3: 0}),
    ], [], "Standing and breathing: a gentle sway of the body, head and arms. Every person starts here.")
    clip("characters/wave", 2, False, rest(0) + [
        ("Skeleton/Body/RightArm_1", "LocalRotationZ", {0: 7, 0.3: 150, 0.6: 128, 0.9: 150, 1.2: 128, 1.5: 150, 1.85: 7}),
        ("Skeleton/Body/RightArm_1/RightArm_3", "LocalRotationZ", {0: 0, 0.3: 25, 0.6: -10, 0.9: 25, 1.2: -10, 1.5: 25, 1.85: 0}),
        ("Skeleton/Body/LeftArm_1", "LocalRotationZ", {0: -7, 0.3: 32, 1.5: 32, 1.85: -7}),
        ("Skeleton/Body/LeftArm_1/LeftArm_3", "LocalRotationZ", {0: 0, 0.3: 40, 1.5: 40, 1.85: 0}),
        ("Skeleton/Body", "LocalRotationZ", {0: 0, 0.3: -3, 1.5: -3, 1.85: 0}),
    ], [
        (0, "ResetMyAnimatorEventValues", None), (0.02, "ChangeLeftHandSorting", 0),
        (0.04, "ResetMyAnimatorEventValues", None), (0.06, "ChangeRightHandSorting", 1),
        (1.7, "ResetMyAnimatorEventValues", None), (1.72, "ChangeLeftHandSorting", 1),
    ], "Hello there: the right arm waves in front of the body while the left hand goes behind the back, then comes round again.")
    for shape, s in SHAPES.items():
        drop = 0 if shape == "wheelchair" else s["leg"]
        bend = 1 if shape == "wheelchair" else 0.5
        clip(f"characters/{shape}/sit", 0.3, False, [
            ("Skeleton", "LocalPositionY", {0: 0, 0.3: -drop}),
            ("Skeleton/LegLeft", "LocalScaleY", {0: 1, 0.3: bend}),
            ("Skeleton/LegRight", "LocalScaleY", {0: 1, 0.3: bend}),
            ("Skeleton/Body/LeftArm_1", "LocalRotationZ", {0: -7, 0.3: 12}),
            ("Skeleton/Body/RightArm_1", "LocalRotationZ", {0: 7, 0.3: -12}),
        ], [
            (0, "ResetMyAnimatorEventValues", None), (0.05, "ChangeLeftHandSorting", 1),
            (0.1, "ResetMyAnimatorEventValues", None), (0.15, "ChangeRightHandSorting", 1),
        ], f"Sitting down ({shape}): the hips come down onto the seat, the legs hang over its edge, the hands rest in the lap in front.")
        os.makedirs("content/controllers/characters", exist_ok=True)
        with open(f"content/controllers/characters/{shape}.yaml", "w") as f:
            f.write(f"# A person of the {shape} shape: standing first, then waving and sitting down.\n")
            f.write(f"states: [characters/idle, characters/wave, characters/{shape}/sit]\n")


def main():
    for shape, s in SHAPES.items():
        for i, o in enumerate(OUTFITS):
            shirt_svg(f"characters/{shape}/shirt-{i}", s, o, i)
            sleeve_svg(f"characters/{shape}/sleeve-{i}", s, o, i)
            if not trouser_svg(f"characters/{shape}/trouser-{i}", s, o, i):
                for ext in ("svg", "meta"):
                    if os.path.exists(f"{ART}/characters/{shape}/trouser-{i}.{ext}"):
                        os.remove(f"{ART}/characters/{shape}/trouser-{i}.{ext}")
        for i, sh in enumerate(SHOES):
            shoe_svg(f"characters/{shape}/shoe-{i}", s, sh, i)
        for i, g in enumerate(GLOVES):
            if g:
                glove_svg(f"characters/{shape}/glove-{i}", s, g, i)
        glasses_svg(f"characters/{shape}/glasses", s)
        rig(shape)
    wheelchair_svg("characters/wheelchair/chair", SHAPES["wheelchair"])
    for c in CAST:
        s, key = SHAPES[c["shape"]], c["name"].lower()
        leg_svg(f"characters/{key}/leg", s, c["skin"])
        torso_svg(f"characters/{key}/torso", s, c["skin"])
        upper_arm_svg(f"characters/{key}/upper-arm", s, c["skin"])
        forearm_svg(f"characters/{key}/forearm", s, c["skin"])
        head_svg(f"characters/{key}/head", s, c)
        hair_svg(f"characters/{key}/hair", s, c)
        if c["style"] in ("ponytail", "bun", "mop", "curls", "puff"):
            hair_back_svg(f"characters/{key}/hair-back", s, c)
    for i, o in enumerate(OUTFITS):
        folded_svg(f"characters/clothes/folded-{i}", o, i)
        unfolded_svg(f"characters/clothes/unfolded-{i}", o, i)
    for i, sh in enumerate(SHOES):
        shoe_item_svg(f"characters/clothes/shoe-{i}", sh, i)
    for i, g in enumerate(GLOVES):
        if g:
            glove_item_svg(f"characters/clothes/glove-{i}", g, i)
    bar_svg()
    bar_button_svg()
    rack_svg()
    sofa_svg()
    mirror_svg()
    clips()


def person_entry(c, indent, accepts):
    key, shape = c["name"].lower(), c["shape"]
    pad = " " * indent
    y = [f"{pad}- template: characters/{shape}", f"{pad}  name: {c['name']}", f"{pad}  set:"]
    def put(k, v):
        y.append(f'{pad}    "{k}": {v}')
    put("Skeleton/LegLeft:SpriteRenderer", f"{{ Sprite: characters/{key}/leg }}")
    put("Skeleton/LegRight:SpriteRenderer", f"{{ Sprite: characters/{key}/leg }}")
    put("Skeleton/Body:SpriteRenderer", f"{{ Sprite: characters/{key}/torso }}")
    put("Skeleton/Body/Head:SpriteRenderer", f"{{ Sprite: characters/{key}/head }}")
    put("Skeleton/Body/Head/Hair:SpriteRenderer", f"{{ Sprite: characters/{key}/hair }}")
    if c["style"] in ("ponytail", "bun", "mop", "curls", "puff"):
        put("Skeleton/Body/Head/HairBack", "{ active: true }")
        put("Skeleton/Body/Head/HairBack:SpriteRenderer", f"{{ Sprite: characters/{key}/hair-back }}")
    if c["glasses"]:
        put("Skeleton/Body/Head/Glasses", "{ active: true }")
    put("Skeleton/Body/LeftArm_1:SpriteRenderer", f"{{ Sprite: characters/{key}/upper-arm }}")
    put("Skeleton/Body/RightArm_1:SpriteRenderer", f"{{ Sprite: characters/{key}/upper-arm }}")
    put("SpriteMeshes/LeftArm_2:MeshSpriteRenderer", f"{{ Sprite: characters/{key}/forearm }}")
    put("SpriteMeshes/RightArm_2:MeshSpriteRenderer", f"{{ Sprite: characters/{key}/forearm }}")
    if c["outfit"]:
        put("Outfits/Outfit0", "{ active: false }")
        put(f"Outfits/Outfit{c['outfit']}", "{ active: true }")
    if c["shoes"]:
        put("Shoes/Left0", "{ active: false }")
        put("Shoes/Right0", "{ active: false }")
        put(f"Shoes/Left{c['shoes']}", "{ active: true }")
        put(f"Shoes/Right{c['shoes']}", "{ active: true }")
    put(":CharacterManager", f"{{ currentShoeNumber: {c['shoes']}, arrayOfAreasToCollideWith: [{', '.join(accepts)}] }}")
    return y


def playroom_block():
    y = []
    for i in range(10):
        y.append(f"          - name: Point{i}")
        y.append(f"            position: [{-10.8 + 2.4 * i:.1f}, -1.38]")
        if i < len(CAST):
            c = CAST[i]
            accepts = ["MirrorSpot"] + (["TableSpot"] if c["shape"] == "wheelchair" else ["Sofa"])
            y.append("            children:")
            y += person_entry(c, 14, accepts)
    with open("/tmp/bar-points.yaml", "w") as f:
        f.write("\n".join(y) + "\n")


if __name__ == "__main__":
    main()
    playroom_block()
