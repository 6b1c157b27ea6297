'use strict';
// A misbehaving socket.io server for the connection tests: node probe-server.js MODE PING_INTERVAL PING_TIMEOUT
//   serve:  answers CS_GET_LIST_CHAT (with an empty history); the line "garbage" on stdin sends every
//           connected client four malformed event packets, then a good message
//   kick:   accepts each connection and closes it at once
//   refuse: its middleware refuses every connection
//   hostile: answers every leaderboard with 600 rows and the chat history with 600 lines, among them
//           lone surrogates and names and lines far past their lengths; the line "huge" on stdin
//           sends a board of 100,000 rows (about 16 MB)
// It prints "probe listening on PORT", "probe upgrade URL", "probe connection N" and "probe msg NAME" lines. A silent
// server is this one stopped with SIGSTOP: its TCP connections stay open and nothing comes.
const path = require('node:path');
const readline = require('node:readline');
const { Server } = require(path.resolve(__dirname, '..', '..', '..', 'server', 'node_modules', 'socket.io'));

const [mode = 'serve', pingInterval = '25000', pingTimeout = '20000'] = process.argv.slice(2);
const io = new Server({ path: '/socket.io/', transports: ['websocket'], pingInterval: Number(pingInterval), pingTimeout: Number(pingTimeout) });
let connections = 0;

if (mode === 'refuse') io.use((socket, next) => next(new Error('not today')));

const answer = (name) => JSON.stringify({ name, body: { chatInfos: [], status: 0, msg: '', messageName: name, log: true } });
const envelope = (name, fields) => JSON.stringify({ name, body: { ...fields, status: 0, msg: '', messageName: name, log: true } });
const player = (userId, name) => ({ userId, name, coin: 1000, classicScore: 10, newModeMaxLevel: 3, flapScore: 0, p2pWin: 1, p2pLoss: 2 });
const oddName = (i) => (i === 0 ? 'Lone\ud800X' : i === 1 ? 'N'.repeat(10000) : `P${i}`);
const board = (action, rows) => envelope('SC_GET_LEADER_BOARD', {
  action,
  myItem: null,
  itemInfos: Array.from({ length: rows }, (_, i) => ({ rank: i + 1, playerInfo: player(`u${i}`, oddName(i)) })),
});
const history = () => envelope('SC_GET_LIST_CHAT', {
  chatInfos: Array.from({ length: 600 }, (_, i) => ({
    text: i === 599 ? 'L'.repeat(2000) : i === 598 ? 'bad \udc00 line' : `line ${i}`,
    userInfo: player(`c${i}`, i === 599 ? 'C'.repeat(5000) : `C${i}`),
  })),
});

io.on('connection', (socket) => {
  console.log(`probe connection ${++connections}`);
  if (mode === 'kick') {
    socket.disconnect(true);
    return;
  }
  socket.on('msg', (text) => {
    let name = '?';
    try {
      name = JSON.parse(text).name;
    } catch {
      // logged as '?'
    }
    console.log(`probe msg ${name}`);
    if (mode === 'hostile') {
      const body = JSON.parse(text).body || {};
      if (name === 'CS_GET_LEADER_BOARD') socket.emit('msg', board(body.action, 600));
      if (name === 'CS_GET_LIST_CHAT') socket.emit('msg', history());
      return;
    }
    if (name === 'CS_GET_LIST_CHAT') socket.emit('msg', answer('SC_GET_LIST_CHAT'));
  });
});

readline.createInterface({ input: process.stdin }).on('line', (line) => {
  if (line.trim() === 'huge') {
    for (const socket of io.of('/').sockets.values()) socket.emit('msg', board(3, 100000));
    console.log('probe huge sent');
    return;
  }
  if (line.trim() !== 'garbage') return;
  for (const socket of io.of('/').sockets.values()) {
    for (const bad of ['2["msg",', '2', '2[5]', '2{"a":1}']) socket.conn.sendPacket('message', bad);
    socket.emit('msg', answer('SC_GET_LIST_CHAT'));
  }
  console.log('probe garbage sent');
});

const httpServer = require('node:http').createServer();
httpServer.on('upgrade', (req) => console.log(`probe upgrade ${req.url}`));
io.attach(httpServer);
httpServer.listen(0, '127.0.0.1', () => console.log(`probe listening on ${httpServer.address().port}`));
