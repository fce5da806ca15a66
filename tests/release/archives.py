#!/usr/bin/env python3
"""Lists each release archive and checks that it holds what its platform needs to start: the
program, the runtime, the native libraries built for the right processor, the assets, the
README and the licences. Usage: archives.py DIST VERSION. Exits 1 on the first archive that
lacks something, after naming everything it lacks."""
import plistlib, struct, sys, tarfile, zipfile

LICENCES = ["fonts-OFL.txt", "raylib.txt", "raylib-cs.txt", "SkiaSharp.txt", "HarfBuzzSharp.txt",
            "skia-harfbuzz-notices.txt", "dotnet.txt", "dotnet-notices.txt"]
ASSETS = ["Fonts/NotoSans-Bold.ttf", "Fonts/NotoSansCJKsc-Bold.otf", "Fonts/NotoSansArabic-Bold.ttf",
          "Fonts/NotoSansThai-Bold.ttf", "Fonts/OFL.txt", "Table/translate.json", "Table/block.json"]
MACHO_CPU = {0x01000007: "x64", 0x0100000C: "arm64"}


def pe_machine(data):
    """The processor of a Windows executable or library: x64, x86, arm64 or None."""
    if data[:2] != b"MZ":
        return None
    at = struct.unpack_from("<I", data, 0x3C)[0]
    if data[at:at + 4] != b"PE\0\0":
        return None
    return {0x8664: "x64", 0x14C: "x86", 0xAA64: "arm64"}.get(struct.unpack_from("<H", data, at + 4)[0])


def pe_gui(data):
    """Whether a Windows program starts without a console window (the GUI subsystem, 2)."""
    at = struct.unpack_from("<I", data, 0x3C)[0]
    return struct.unpack_from("<H", data, at + 24 + 68)[0] == 2


def macho_cpus(data):
    """The processors a Mach-O file (thin or universal) is built for."""
    magic = struct.unpack_from(">I", data, 0)[0]
    if magic == 0xCAFEBABE:
        count = struct.unpack_from(">I", data, 4)[0]
        return {MACHO_CPU.get(struct.unpack_from(">I", data, 8 + 20 * i)[0]) for i in range(count)}
    if struct.unpack_from("<I", data, 0)[0] == 0xFEEDFACF:
        return {MACHO_CPU.get(struct.unpack_from("<I", data, 4)[0])}
    return set()


def elf_machine(data):
    if data[:4] != b"\x7fELF":
        return None
    return {0x3E: "x64", 0xB7: "arm64"}.get(struct.unpack_from("<H", data, 18)[0])


class Archive:
    def __init__(self, path):
        self.path = path
        if path.endswith(".zip"):
            self.zip = zipfile.ZipFile(path)
            self.modes = {i.filename: (i.external_attr >> 16) for i in self.zip.infolist()}
        else:
            self.tar = tarfile.open(path, "r:gz")
            self.members = {m.name: m for m in self.tar.getmembers()}
            self.modes = {name: m.mode for name, m in self.members.items()}

    def names(self):
        return self.modes.keys()

    def read(self, name):
        if hasattr(self, "zip"):
            return self.zip.read(name)
        return self.tar.extractfile(self.members[name]).read()


def check(dist, version, rid):
    os_name, cpu = rid.split("-")
    ext = "zip" if os_name == "win" else "tar.gz"
    name = f"ninefold-{version}-{rid}"
    archive = Archive(f"{dist}/{name}.{ext}")
    names = set(archive.names())
    problems = []

    def need(path, cpu_of=None, executable=False):
        full = f"{name}/{path}"
        if full not in names:
            problems.append(f"missing {path}")
            return None
        if executable and os_name != "win" and not archive.modes[full] & 0o111:
            problems.append(f"{path} is not executable")
        if cpu_of:
            data = archive.read(full)
            found = cpu_of(data)
            ok = cpu in found if isinstance(found, set) else found == cpu
            if not ok:
                problems.append(f"{path} is built for {found or 'nothing known'}, not {cpu}")
        return full

    if os_name == "linux":
        program, libs, assets = "", ["libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so"], "assets/"
        need("ninefold", elf_machine, executable=True)
        for f in ["ninefold.desktop", "install-desktop-entry.sh"] + [f"icons/hicolor/{s}x{s}/apps/ninefold.png" for s in (16, 32, 48, 128, 256, 512)]:
            need(f)
    elif os_name == "win":
        program, libs, assets = "", ["raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "coreclr.dll", "hostfxr.dll", "clrjit.dll"], "assets/"
        exe = need("Ninefold.exe", pe_machine)
        if exe and not pe_gui(archive.read(exe)):
            problems.append("Ninefold.exe opens a console window")
        if any(n.endswith(".pdb") for n in names):
            problems.append("debug symbols (.pdb) are packed")
    else:
        program, assets = "Ninefold.app/Contents/MacOS/", "Ninefold.app/Contents/Resources/assets/"
        libs = ["libraylib.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib", "libcoreclr.dylib", "libhostfxr.dylib", "libclrjit.dylib"]
        need(program + "Ninefold", macho_cpus, executable=True)
        need("Ninefold.app/Contents/Resources/ninefold.icns")
        plist = need("Ninefold.app/Contents/Info.plist")
        if plist:
            info = plistlib.loads(archive.read(plist))
            if info.get("CFBundleExecutable") != "Ninefold" or info.get("CFBundleShortVersionString") != version:
                problems.append(f"Info.plist names {info.get('CFBundleExecutable')} {info.get('CFBundleShortVersionString')}")
    # Linux builds with Native AOT have no separate runtime libraries; the others must carry theirs.
    aot = os_name == "linux" and f"{name}/Ninefold.Desktop.dll" not in names
    for lib in libs:
        need(program + lib, {"linux": elf_machine, "win": pe_machine, "osx": macho_cpus}[os_name])
    if not aot:
        need(program + "System.Private.CoreLib.dll")
    for a in ASSETS:
        need(assets + a)
    info = need(assets + "Settings/BuildInfo.json")
    if info and f'"versionCode": "{version}"' not in archive.read(info).decode():
        problems.append("BuildInfo.json does not carry the version")
    need("README.txt")
    for lic in LICENCES:
        need("LICENSES/" + lic)

    files = sum(1 for n in names if not n.endswith("/"))
    status = "ok" if not problems else "FAILED"
    print(f"release: {name}.{ext}: {files} files, native: {', '.join(libs)}: {status}")
    for p in problems:
        print(f"release:   {p}")
    return not problems


def main():
    dist, version = sys.argv[1], sys.argv[2]
    results = [check(dist, version, rid) for rid in ("linux-x64", "win-x64", "osx-x64", "osx-arm64")]
    sys.exit(0 if all(results) else 1)


if __name__ == "__main__":
    main()
