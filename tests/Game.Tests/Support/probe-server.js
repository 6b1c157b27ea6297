'use strict';
// A misbehaving socket.io server for the connection tests: node probe-server.js MODE PING_INTERVAL PING_TIMEOUT
//   serve:  answers CS_GET_LIST_CHAT (with an empty history); the line "garbage" on stdin sends every
//           connected client four malformed event packets, then a good message
//   kick:   accepts each connection and closes it at once
//   refuse: its middleware refuses every connection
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
    if (name === 'CS_GET_LIST_CHAT') socket.emit('msg', answer('SC_GET_LIST_CHAT'));
  });
});

readline.createInterface({ input: process.stdin }).on('line', (line) => {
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
