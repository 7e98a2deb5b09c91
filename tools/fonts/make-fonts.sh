#!/usr/bin/env bash
# Regenerates assets/fonts (subset Noto fonts and OFL.txt) from Debian's font packages.
#
# Needs these apt packages; this script installs nothing:
#   apt-get install fonts-noto-core fonts-noto-mono fonts-noto-cjk python3-fonttools
#
# Usage: tools/fonts/make-fonts.sh [OUT_DIR]   (default: assets/fonts)
#
# The committed fonts were made from the package versions pinned below. Other
# versions work but give different bytes, so update assets/fonts/README.md too.
set -euo pipefail

declare -A pinned=(
    [fonts-noto-core]="20201225-1"
    [fonts-noto-mono]="20201225-1"
    [fonts-noto-cjk]="1:20220127+repack1-1"
    [python3-fonttools]="4.38.0-1+deb12u1"
)

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
out=${1:-"$here/../../assets/fonts"}

for pkg in "${!pinned[@]}"; do
    status=$(dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null || true)
    if [[ $status != "install ok installed" ]]; then
        echo "missing apt package $pkg (apt-get install ${!pinned[*]})" >&2
        exit 1
    fi
    have=$(dpkg-query -W -f='${Version}' "$pkg")
    if [[ $have != "${pinned[$pkg]}" ]]; then
        echo "warning: $pkg is $have, the committed fonts came from ${pinned[$pkg]}" >&2
    fi
done

# Debian's python on purpose: a pyenv or venv python3 on PATH won't see python3-fonttools.
PYTHONHASHSEED=0 exec /usr/bin/python3 "$here/make-fonts.py" "$out"
